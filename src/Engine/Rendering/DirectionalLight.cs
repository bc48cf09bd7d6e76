using Mergefront.Engine.Core;

namespace Mergefront.Engine.Rendering;

/// <summary>Light from far away along its object's forward direction, plus an ambient term for the whole scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = new(1f, 0.97f, 0.9f);

    public float Intensity = 1f;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color Ambient = new(0.42f, 0.45f, 0.52f);

    protected internal override void OnEnable() => RenderWorld.Of(Runtime!).Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime!).Lights.Remove(this);
}

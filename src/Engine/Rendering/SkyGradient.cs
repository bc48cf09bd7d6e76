using Mergefront.Engine.Core;

namespace Mergefront.Engine.Rendering;

/// <summary>A vertical colour gradient behind the scene; the most recently enabled one wins.</summary>
public sealed class SkyGradient : Component
{
    public Color Top = new(0.36f, 0.6f, 0.92f);

    public Color Horizon = new(0.85f, 0.92f, 0.98f);

    /// <summary>Screen height (0 bottom, 1 top) where the horizon colour sits.</summary>
    public float HorizonHeight = 0.45f;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime!).Skies.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime!).Skies.Remove(this);
}

using Mergefront.Engine.Core;

namespace Mergefront.Engine.Rendering;

/// <summary>A soft dark disc on the ground below its object, the cheap stand-in for a cast shadow.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in world units before the object's scale.</summary>
    public float Radius = 0.8f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity = 0.45f;

    /// <summary>World height of the ground the disc lies on.</summary>
    public float GroundHeight = 0.02f;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime!).Shadows.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime!).Shadows.Remove(this);
}

using Mergefront.Engine.Core;

namespace Mergefront.Engine.Rendering;

/// <summary>A camera looking along its object's forward direction; perspective or orthographic.</summary>
public class Camera : Component
{
    public bool Orthographic;

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees when perspective.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth;
}

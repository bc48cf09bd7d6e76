using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Physics;

namespace Mergefront.Engine.Rendering;

/// <summary>
/// A camera looking along its object's forward direction; perspective or orthographic. Screen points
/// are pixels of the game view (<see cref="EngineRuntime.Screen"/>) with the origin at the bottom left,
/// y up, and z the distance in front of the camera along its forward axis. The object's scale is ignored.
/// </summary>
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

    /// <summary>Filled behind everything when no sky gradient is active.</summary>
    public Color BackgroundColor = new(0.45f, 0.62f, 0.85f);

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = -1;

    /// <summary>
    /// Layers of the scene camera drawn after the UI instead of with the rest of the scene: over the
    /// UI's pixels, still hidden by the scene in front of them. For what the player holds above the
    /// interface (a monster carried over a button strip). None by default.
    /// </summary>
    public int OverUiMask;

    /// <summary>Layers whose colliders receive pointer events through this camera; 0 turns picking off.</summary>
    public int EventMask = -1;

    public float PixelWidth => Screen.Width;

    public float PixelHeight => Screen.Height;

    public float Aspect => PixelHeight > 0 ? PixelWidth / PixelHeight : 1f;

    private Services.ScreenInfo Screen
        => (Runtime ?? EngineRuntime.Current)?.Screen ?? throw new InvalidOperationException("a camera needs a runtime for the screen size");

    /// <summary>Half extents of the view at distance 1 (perspective) or of the whole view (orthographic).</summary>
    private Vector2 HalfExtent()
    {
        if (Orthographic)
            return new Vector2(OrthographicSize * Aspect, OrthographicSize);
        var h = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector2(h * Aspect, h);
    }

    /// <summary>World point to (pixel x, pixel y, distance along forward).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var half = HalfExtent();
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / half.X;
            ny = local.Y / half.Y;
        }
        else
        {
            var z = local.Z == 0f ? 1e-6f : local.Z;
            nx = local.X / (z * half.X);
            ny = local.Y / (z * half.Y);
        }
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>Screen point (pixels, z = distance along forward) back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var half = HalfExtent();
        var nx = ((screen.X / PixelWidth) * 2f) - 1f;
        var ny = ((screen.Y / PixelHeight) * 2f) - 1f;
        var local = Orthographic
            ? new Vector3(nx * half.X, ny * half.Y, screen.Z)
            : new Vector3(nx * half.X * screen.Z, ny * half.Y * screen.Z, screen.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>A ray from the near plane through the screen point, with a unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        if (Orthographic)
            return new Ray(near, Transform.Forward);
        return new Ray(near, Vector3.Normalize(near - Transform.Position));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    protected internal override void OnEnable() => RenderWorld.Of(Runtime!).Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime!).Cameras.Remove(this);
}

using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Physics;

/// <summary>
/// An oriented box in its object's space (<see cref="Center"/>, <see cref="Size"/>, both scaled by the
/// object's world scale) that casts and pointer events can hit. A disabled collider, or one on an
/// inactive object, is not hit.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    /// <summary>
    /// Which collider takes the pointer where several are under it: the highest priority, and among
    /// equals the nearest. A negative value makes a fallback that the pointer picks only where nothing of
    /// priority 0 is under it, however near it is. Casts ignore it.
    /// </summary>
    public int PointerPriority;

    /// <summary>World centre, rotation and half extents.</summary>
    public void GetWorldBox(out Vector3 centre, out Quaternion rotation, out Vector3 halfExtents)
    {
        var t = Transform;
        centre = t.TransformPoint(Center);
        rotation = t.Rotation;
        halfExtents = Vector3.Abs(Size * t.LossyScale) * 0.5f;
    }

    protected internal override void OnEnable()
    {
        ColliderPointerSystem.Install(Runtime!);
        PhysicsWorld.Of(Runtime!).Colliders.Add(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.Of(Runtime!).Colliders.Remove(this);
}

using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Physics;

/// <summary>One hit of a cast: the collider, the distance travelled along the cast and the contact point.</summary>
public struct RaycastHit
{
    public BoxCollider Collider;

    /// <summary>How far the ray (or the sphere's centre) travelled; 0 for a collider the cast started inside.</summary>
    public float Distance;

    /// <summary>The contact point; zero for a sphere cast that starts overlapping the collider.</summary>
    public Vector3 Point;

    public Vector3 Normal;

    public readonly Transform Transform => Collider.Transform;

    public readonly GameObject GameObject => Collider.GameObject;
}

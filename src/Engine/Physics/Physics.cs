/*
 * Static entry points that forward each cast to the PhysicsWorld of the current runtime, which
 * holds the colliders and does the work.
 */
using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Physics;

/// <summary>Casts against the colliders of the current runtime (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>
    /// -1 has all 32 bits set, so the test against 1 &lt;&lt; layer passes for every layer.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Resolved again on each cast, so no world outlives its runtime here.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Of(EngineRuntime.Require());

    /// <summary>
    /// The direction isn't normalized: with length 2, a box 10 units away reports distance 5.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Raycast(ray, out hit, maxDistance, layerMask);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.SphereCastAll(origin, radius, direction, maxDistance, layerMask);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.SphereCastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask);

    /// <summary>
    /// Scanning stops once results is full, so a count equal to its length may leave hits out.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask);
}

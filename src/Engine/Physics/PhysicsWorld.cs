using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Physics;

/// <summary>
/// The enabled colliders of one runtime and the casts against them. Casts test a collider's layer
/// against the mask (bit n for layer n). A sphere cast treats a box as the box grown by the radius on
/// every side, which is exact on the faces and slightly generous at edges and corners.
/// </summary>
public sealed class PhysicsWorld
{
    private RaycastHit[] _scratch = new RaycastHit[32];

    public static PhysicsWorld Of(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new PhysicsWorld());

    public ComponentSet<BoxCollider> Colliders { get; } = new();

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        var found = false;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask))
                continue;
            if (CastBox(c, ray.Origin, ray.Direction, 0f, maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit of the ray, nearest first, written to <paramref name="results"/>; returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => CastAll(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, results);

    /// <summary>
    /// Every collider that a sphere of <paramref name="radius"/> moving from <paramref name="origin"/> along
    /// <paramref name="direction"/> over <paramref name="maxDistance"/> touches, nearest first. A collider the
    /// sphere overlaps at the start is a hit at distance 0 with a zero point.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var len = direction.Length();
        var dir = len > 0f ? direction / len : Vector3.UnitZ;
        return CastAll(origin, dir, radius, maxDistance, layerMask, results);
    }

    /// <summary>As <see cref="SphereCastNonAlloc"/>, into a new array.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        while (true)
        {
            var n = SphereCastNonAlloc(origin, radius, direction, _scratch, maxDistance, layerMask);
            if (n < _scratch.Length)
                return _scratch.AsSpan(0, n).ToArray();
            _scratch = new RaycastHit[_scratch.Length * 2];
        }
    }

    private static bool Accepts(BoxCollider c, int layerMask)
        => c.Enabled && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.GameObject.ActiveInHierarchy;

    private int CastAll(Vector3 origin, Vector3 dir, float radius, float maxDistance, int layerMask, RaycastHit[] results)
    {
        var count = 0;
        for (var i = 0; i < Colliders.Count && count < results.Length; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask) || !CastBox(c, origin, dir, radius, maxDistance, out var h))
                continue;
            var j = count++;
            while (j > 0 && results[j - 1].Distance > h.Distance)
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = h;
        }
        return count;
    }

    private static bool CastBox(BoxCollider c, Vector3 origin, Vector3 dir, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        c.GetWorldBox(out var centre, out var rotation, out var half);
        if (SurelyMisses(centre, half, origin, dir, radius, maxDistance))
            return false;
        var inv = Quaternion.Inverse(rotation);
        var o = Vector3.Transform(origin - centre, inv);
        var d = Vector3.Transform(dir, inv);

        if (radius > 0f)
        {
            var closest = Vector3.Clamp(o, -half, half);
            if (Vector3.DistanceSquared(closest, o) <= radius * radius)
            {
                hit = new RaycastHit { Collider = c, Distance = 0f, Point = Vector3.Zero, Normal = -dir };
                return true;
            }
        }

        var grown = half + new Vector3(radius);
        var tMin = 0f;
        var tMax = maxDistance;
        var normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var ha = axis == 0 ? grown.X : axis == 1 ? grown.Y : grown.Z;
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -ha || oa > ha)
                    return false;
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                normal = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }
        var worldNormal = Vector3.Transform(normal, rotation);
        var centreAtHit = origin + (dir * tMin);
        hit = new RaycastHit
        {
            Collider = c,
            Distance = tMin,
            Normal = worldNormal,
            Point = centreAtHit - (worldNormal * radius),
        };
        return true;
    }

    // Whatever the box's rotation, every point where the exact test can find a hit (the start of an
    // overlapping sphere, or the entry into the box grown by the radius) lies within the grown box's
    // circumscribed sphere, whose radius is the grown box's half-diagonal: a path that passes that sphere
    // by more than a rounding margin misses, and most casts miss most boxes by far.
    private static bool SurelyMisses(Vector3 centre, Vector3 half, Vector3 origin, Vector3 dir, float radius, float maxDistance)
    {
        var lengthSquared = dir.LengthSquared();
        if (!(lengthSquared > 0f) || !(maxDistance >= 0f))
            return false;
        var t = Vector3.Dot(centre - origin, dir) / lengthSquared;
        t = t < 0f ? 0f : t > maxDistance ? maxDistance : t;
        var reach = ((half + new Vector3(radius)).Length() * 1.001f) + 1e-3f;
        return Vector3.DistanceSquared(origin + (dir * t), centre) > reach * reach;
    }
}

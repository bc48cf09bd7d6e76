/*
 * Blends Vector3 values by the eased progress the base tweener passes in.
 */
using System.Numerics;

namespace Mergefront.Engine.Tweening;

public sealed class Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    : Tweener<Vector3>(getter, setter, to, duration)
{
    /// <summary>
    /// Unclamped: t below 0 or above 1 lands outside the two ends.
    /// </summary>
    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);
}

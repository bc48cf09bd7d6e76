/*
 * Blends Vector2 values by the eased progress the base tweener passes in.
 */
using System.Numerics;

namespace Mergefront.Engine.Tweening;

public sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    : Tweener<Vector2>(getter, setter, to, duration)
{
    /// <summary>
    /// Unclamped: from 0 to 10, t = 1.2 gives 12.
    /// </summary>
    protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);
}

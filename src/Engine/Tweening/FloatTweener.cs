/*
 * Blends floats linearly without clamping, so t above 1 goes past the end value.
 */
namespace Mergefront.Engine.Tweening;

public sealed class FloatTweener(Func<float> getter, Action<float> setter, float to, float duration)
    : Tweener<float>(getter, setter, to, duration)
{
    protected override float Lerp(float from, float to, float t) => from + ((to - from) * t);
}

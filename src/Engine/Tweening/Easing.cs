/*
 * Turns a tween's time fraction into a value fraction. Evaluate clamps the ends, then picks a
 * formula by curve; Bounce and Flash supply the longer ones. Out curves are their In partners
 * turned around, 1 - f(1 - t), or the reverse for bounce, and InOut curves squeeze one half into
 * each side of t = 0.5. Nothing is stored between calls.
 */
namespace Mergefront.Engine.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves. Every curve maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>The curve a tween uses unless told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    // 2^10 - 1: the exponential flash curves are rescaled by it so that they start at exactly 0.
    private const float FlashSpan = 1023f;

    public static float Evaluate(Ease ease, float t)
    {
        // Returning exact ends here hides rounding error and keeps out-of-range time from
        // extrapolating a curve.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - (u * u * u);
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                    return 4f * t * t * t;
                var u = 1f - t;
                return 1f - (4f * u * u * u);
            }
            // Goes negative first, to about -0.1 near t = 0.42, so callers must accept results
            // outside 0 to 1.
            case Ease.InBack: return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack: return 1f - Evaluate(Ease.InBack, 1f - t);
            case Ease.InOutBack:
            {
                const float s = BackOvershootInOut;
                if (t < 0.5f)
                {
                    var a = 2f * t;
                    return 0.5f * a * a * (((s + 1f) * a) - s);
                }
                // b runs from -1 to 0; at t = 0.5 this gives 0.5, meeting the first half.
                var b = (2f * t) - 2f;
                return (0.5f * b * b * (((s + 1f) * b) + s)) + 1f;
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - Bounce(1f - (2f * t))) : 0.5f * (1f + Bounce((2f * t) - 1f));
            case Ease.InFlash: return Flash(t);
            case Ease.OutFlash: return 1f - Flash(1f - t);
            // The second half feeds Flash a falling argument: t = 0.75 gives 1 - 0.5 * Flash(0.5),
            // about 0.985.
            case Ease.InOutFlash: return t < 0.5f ? 0.5f * Flash(2f * t) : 1f - (0.5f * Flash(2f - (2f * t)));
            default: return t;
        }
    }

    private static float Flash(float t) => (MathF.Pow(2f, 10f * t) - 1f) / FlashSpan;

    // Four parabolic arcs of decreasing height, the last touching 1 at t = 1.
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Recentres t on this arc's lowest point, 0.75; both its edges reach 1, so
            // neighbouring arcs join without a jump.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}

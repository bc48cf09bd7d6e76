using System.Numerics;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// Keeps floating labels of one kind apart, so numbers never run into each other ("-104", "-62" read
/// as "-10462" when printed over one another). A hit close to a label that is still growing joins it:
/// the label shows the sum. Any other hit gets the lowest lift at which its label's path crosses no
/// other label. All places are in the UI camera's world units.
/// </summary>
public static class DropGoldLayout
{
    /// <summary>Hits whose points lie closer than this are taken as hits on one unit.</summary>
    public const float JoinRadius = 0.3f;

    /// <summary>Width of one character, as a share of the font size (the digits of the label font).</summary>
    public const float CharWidth = 0.6f;

    /// <summary>Lifts tried above the hit point, in label heights, before a label is let overlap.</summary>
    public const int MaxLifts = 4;

    // Where some overlap cannot be helped, a number over one of its own colour is what reads as one
    // number; over the other kind's colour it still reads apart.
    private const float SameKindWeight = 8f;

    /// <summary>
    /// The growing label nearest to <paramref name="at"/> within <paramref name="radius"/> whose sum can
    /// take <paramref name="value"/> more, or null.
    /// </summary>
    public static DropGold? Joinable(List<DropGold> labels, Vector2 at, int value, float radius = JoinRadius)
    {
        DropGold? best = null;
        var bestDistance = radius * radius;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.CompleteState || !label.Gathering || !label.CanGather(value))
                continue;
            var d = Vector2.DistanceSquared(label.Anchor, at);
            if (d <= bestDistance)
            {
                best = label;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The lowest lift (0, one line height, two …) at which a new label at <paramref name="at"/> crosses no
    /// label in flight of either list; when each of the <see cref="MaxLifts"/> lifts crosses one, the
    /// lift where the labels cover each other least (those of its own kind counting most), with <paramref name="crowded"/> set.
    /// </summary>
    /// <param name="size">The new label's width and line height.</param>
    /// <param name="drift">Its sideways drift (damage labels; 0 for gold).</param>
    /// <param name="gold">Gold labels end at one common height, damage labels near their hit point.</param>
    public static float FreeLift(List<DropGold> labels, List<DropGold> others, Vector2 at, Vector2 size, float drift, bool gold, float worldPerUnit, out bool crowded)
    {
        // A damage label sinks as it grows: one lifted a line higher must clear that too.
        var step = size.Y + (gold ? 0f : DropGold.BloodSink);
        var best = 0f;
        var least = float.MaxValue;
        for (var k = 0; k < MaxLifts; k++)
        {
            var lift = k * step;
            var box = Box(at, lift, drift, size, gold);
            var covered = (SameKindWeight * Covered(box, labels, worldPerUnit)) + Covered(box, others, worldPerUnit);
            if (covered <= 0f)
            {
                crowded = false;
                return lift;
            }
            if (covered < least)
            {
                least = covered;
                best = lift;
            }
        }
        crowded = true;
        return best;
    }

    // The area of the box that labels in flight cover (overlaps counted once per label).
    private static float Covered((Vector2 Min, Vector2 Max) box, List<DropGold> labels, float worldPerUnit)
    {
        var sum = 0f;
        for (var i = 0; i < labels.Count; i++)
        {
            var other = labels[i];
            if (!other.CompleteState)
                sum += Overlap(box, Box(other, worldPerUnit));
        }
        return sum;
    }

    /// <summary>
    /// Width and line height of a label of <paramref name="characters"/> characters at
    /// <paramref name="fontSize"/>, with a character's room beside it: numbers that touch read as one.
    /// </summary>
    public static Vector2 Size(int characters, float fontSize, float worldPerUnit)
        => new((characters + 1) * fontSize * CharWidth * worldPerUnit, fontSize * worldPerUnit);

    /// <summary>Characters of a label showing <paramref name="value"/> after a prefix of <paramref name="prefix"/> characters.</summary>
    public static int Characters(int value, int prefix)
    {
        var digits = 1;
        for (var v = Math.Abs((long)value); v >= 10; v /= 10)
            digits++;
        return prefix + digits + (value < 0 ? 1 : 0);
    }

    // The region a label covers from its start to its end: gold labels sit longest at the common height
    // they rise to; a damage label sinks a little and drifts sideways from its (lifted) hit point.
    private static (Vector2 Min, Vector2 Max) Box(Vector2 at, float lift, float drift, Vector2 size, bool gold)
    {
        var half = size * 0.5f;
        if (gold)
        {
            var y = DropGold.GoldRiseHeight + lift;
            return (new Vector2(at.X - half.X, y - half.Y), new Vector2(at.X + half.X, y + half.Y));
        }
        var top = at.Y + lift;
        return (new Vector2(MathF.Min(at.X, at.X + drift) - half.X, top - DropGold.BloodSink - half.Y),
            new Vector2(MathF.Max(at.X, at.X + drift) + half.X, top + half.Y));
    }

    private static (Vector2 Min, Vector2 Max) Box(DropGold label, float worldPerUnit)
    {
        var text = label.goldText;
        var size = text is null ? Vector2.Zero : Size(text.Chars.Length, text.FontSize, worldPerUnit);
        return Box(label.Anchor, label.Lift, label.Drift, size, !label.IsBlood);
    }

    // Touching edges do not count: two labels one line apart stand clear of each other.
    private static float Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return w > 1e-4f && h > 1e-4f ? w * h : 0f;
    }
}

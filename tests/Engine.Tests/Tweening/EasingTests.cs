/*
 * Checks the easing curves as plain functions of progress, with no host or tween involved. One
 * test compares chosen points with expected values to four decimals; another runs through the
 * whole Ease enum to check both ends and the clamping outside them.
 */
using Mergefront.Engine.Tweening;

namespace Mergefront.Engine.Tests.Tweening;

/// <summary>
/// Two of the values traced: OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375, and OutBounce at 0.2 is
/// 7.5625 * 0.04 = 0.3025.
/// </summary>
public class EasingTests
{
    // Expected values worked out by hand from each curve's closed form.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InFlash, 0.5f, 0.030303f)]
    [InlineData(Ease.InFlash, 0.9f, 0.499511f)]
    [InlineData(Ease.OutFlash, 0.5f, 0.969697f)]
    [InlineData(Ease.InOutFlash, 0.25f, 0.0151515f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    [InlineData(Ease.InOutFlash, 0.75f, 0.9848485f)]
    public void Curves_pass_through_known_points(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Built from the enum itself, so a newly added curve is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one_and_clamps_outside(Ease ease)
    {
        // Compared without a tolerance, so a curve that ends at 0.99999 fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
    }

    [Fact]
    public void The_default_curve_is_out_quad()
        => Assert.Equal(Ease.OutQuad, Easing.Default);
}

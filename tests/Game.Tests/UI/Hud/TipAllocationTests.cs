using Mergefront.Game.Core;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>
/// The idle HUD between two battles makes nothing new, its tip bubble included: the first tip after the
/// level is ready, and the first after a dialog opened over the HUD sent the last one away.
/// </summary>
public sealed class TipAllocationTests
{
    private const int Tutorial_Done = 6;

    public enum Before
    {
        Nothing,
        ADialogClosedTheLastTip,
    }

    [Theory]
    [InlineData(Before.Nothing)]
    [InlineData(Before.ADialogClosedTheLastTip)]
    public void The_tip_that_comes_due_on_the_idle_hud_allocates_nothing(Before before)
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(Tutorial_Done));
        var tip = GameHarness.HudPanel!.tipTrans!;
        if (before == Before.ADialogClosedTheLastTip)
        {
            MessageManager.BroadMessage(MessageNames.OnHandleShowTipText, 1);
            game.StepSeconds(0.3f);
            game.Tap("CardBtn");
            game.StepSeconds(0.5f);
            Assert.Equal(0f, tip.LocalScale.X, 3);
            game.PressKey("Escape");
            game.StepSeconds(1f);
        }

        // The tip timer comes due 20 s after the level is ready; the bubble grows, stays 3 s and shrinks.
        var grownFrames = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 60 * 24; frame++)
        {
            game.Step();
            if (tip.LocalScale.X > 0.999f)
                grownFrames++;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.InRange(grownFrames, 60 * 2, 60 * 4);
        Assert.Equal(0f, tip.LocalScale.X, 3);
        Assert.Equal(0, allocated);
    }
}

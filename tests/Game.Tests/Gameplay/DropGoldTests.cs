/*
 * Drives gold and damage labels on the booted HUD, partly by building DropGold from the HUD's
 * templates and partly through the broadcast messages that battles use. The direct tests follow a
 * label's timeline: text, movement, the credit callback and completion. The message tests watch
 * the HUD's label lists and its stock of spares, and measure allocated bytes. Those measurements
 * depend on order, since a baseline or a first play has to come before the counted part.
 */
using System.Numerics;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;
using Mergefront.Game.UI.Screens.Game;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>Floating gold and damage labels, made from the HUD's own templates on the real scene.</summary>
public sealed class DropGoldTests
{
    [Fact]
    public void A_gold_label_shows_over_its_point_credits_once_at_half_a_second_and_is_free_again_at_0_8_s()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        var hud = HudView;
        var at = GameHarness.PlatformPosition(2);
        var credits = new List<int>();

        var label = new DropGold(hud.dropGoldObj!, hud.anchorTrans!, 10, at, credits.Add);

        Assert.False(label.CompleteState);
        Assert.Equal("+$10", label.goldText!.Value);
        Assert.True(Vector2.Distance(GameHarness.ScreenPointOf(at), UiSystem.ScreenCenter(label.goldTrans!)) < 1f);
        // The steps add up to 0.45, 0.55, 0.75 and 0.85 s, one on each side of the credit at 0.5 s
        // and of the completion at 0.8 s.
        game.StepSeconds(0.45f);
        Assert.Empty(credits);
        game.StepSeconds(0.1f);
        Assert.Equal([10], credits);
        // At 0.55 s the label has already reached its full rise.
        Assert.Equal(DropGold.GoldRiseHeight, label.goldTrans!.Position.Y, 3);
        game.StepSeconds(0.2f);
        Assert.False(label.CompleteState);
        game.StepSeconds(0.1f);
        Assert.True(label.CompleteState);
        // A finished label is scaled to zero and not destroyed, so it can be played again.
        Assert.Equal(Vector3.Zero, label.goldTrans.LocalScale);
        Assert.Equal([10], credits);
    }

    [Fact]
    public void A_label_restarted_in_flight_drops_its_pending_credit()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        var hud = HudView;
        var credits = new List<int>();
        var label = new DropGold(hud.dropGoldObj!, hud.anchorTrans!, 7, GameHarness.PlatformPosition(2), credits.Add);
        // 0.3 s is short of the credit at half a second, so the 7 is still pending when the label
        // restarts.
        game.StepSeconds(0.3f);

        label.PlayDropGoldAnimation(9, GameHarness.PlatformPosition(4), credits.Add);
        // One second outlasts both the old credit time and the new one, so a surviving 7 would
        // show up in the list.
        game.StepSeconds(1f);

        Assert.Equal([9], credits);
    }

    [Fact]
    public void Two_damage_labels_from_one_point_sink_a_little_and_drift_apart_within_half_a_unit()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        var hud = HudView;
        var at = GameHarness.PlatformPosition(7);

        var a = new DropGold(hud.dropBloodObj!, hud.anchorTrans!, 12, at);
        var b = new DropGold(hud.dropBloodObj!, hud.anchorTrans!, 12, at);
        var start = a.goldTrans!.Position;
        // Both labels start at the same spot, so any later gap between them comes from their own
        // drift.
        Assert.Equal(start, b.goldTrans!.Position);
        Assert.Equal("-12", a.goldText!.Value);
        game.StepSeconds(0.55f);

        var da = a.goldTrans.Position - start;
        var db = b.goldTrans.Position - start;
        Assert.Equal(-DropGold.BloodSink, da.Y, 3);
        Assert.Equal(-DropGold.BloodSink, db.Y, 3);
        Assert.InRange(da.X, -DropGold.BloodDrift, DropGold.BloodDrift);
        Assert.InRange(db.X, -DropGold.BloodDrift, DropGold.BloodDrift);
        // Equal drift would leave two hits on one unit overlapping and unreadable.
        Assert.NotEqual(da.X, db.X);
    }

    [Fact]
    public void Twenty_labels_flying_with_both_bars_tweening_allocate_nothing_beyond_an_idle_frame()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        // Other parts of the scene have their own steady cost; the labels and bars must add none to it.
        var idle = AllocatedOver(game, 5);
        // Ten points with one gold and one damage label each make the twenty.
        for (var i = 0; i < 10; i++)
        {
            MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 2, GameHarness.PlatformPosition(i));
            MessageManager.BroadMessage(MessageNames.OnHandleDropBloodValue, 5, GameHarness.PlatformPosition(i));
        }
        MessageManager.BroadMessage(MessageNames.OnHandleBloodRefresh, 10, 20);
        // These frames take the cost of starting the labels and bars, leaving only steady flight
        // in the measured five.
        game.Step(3);

        Assert.Equal(idle, AllocatedOver(game, 5));
        // Confirms that the labels were still in flight while measured; finished ones would make
        // the comparison empty.
        Assert.Equal(10, HudView.dropGoldList.Count(l => !l.CompleteState));
        Assert.Equal(10, HudView.dropBloodList.Count(l => !l.CompleteState));
    }

    [Fact]
    public void Labels_the_lists_never_held_come_from_spares_made_at_load_on_top_of_the_HUD_and_make_nothing()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        var hud = HudView;
        var anchor = hud.anchorTrans!;
        var user = Mergefront.Game.Save.UserdataManager.Instance;
        Assert.Equal((GamePanel.SpareGoldLabels, GamePanel.SpareBloodLabels), hud.SpareLabels);
        // One play of each kind first, so that what the messages make on their first use is not counted.
        Hits(0);
        // One second finishes both labels, which makes them replayable, and lets their gold arrive
        // before the balance is read below.
        game.StepSeconds(1f);
        var gold = user.GoldCost;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Hits(1);
        var afterFirst = GC.GetAllocatedBytesForCurrentThread();
        Hits(2);
        var afterSecond = GC.GetAllocatedBytesForCurrentThread();

        // The first hits replay the finished labels, the second ones take a spare each.
        Assert.Equal((0L, 0L), (afterFirst - before, afterSecond - afterFirst));
        Assert.Equal((2, 2), (hud.dropGoldList.Count, hud.dropBloodList.Count));
        // Hits(0) took one spare of each kind and Hits(2) another, while Hits(1) reused the
        // finished pair.
        Assert.Equal((GamePanel.SpareGoldLabels - 2, GamePanel.SpareBloodLabels - 2), hud.SpareLabels);
        // A label taken from the spares moves to the end of the anchor's children, so gold is
        // second to last and the damage label sent after it is last.
        Assert.Equal(anchor.ChildCount - 2, hud.dropGoldList[1].goldTrans!.GetSiblingIndex());
        Assert.Equal(anchor.ChildCount - 1, hud.dropBloodList[1].goldTrans!.GetSiblingIndex());
        Assert.Equal(("+$7", "-5"), (hud.dropGoldList[1].goldText!.Value, hud.dropBloodList[1].goldText!.Value));
        game.StepSeconds(0.9f);
        // Two hits of 7 since the balance was read make 14.
        Assert.Equal(gold + 14f, user.GoldCost);
        Assert.All(hud.dropGoldList.Concat(hud.dropBloodList), l => Assert.True(l.CompleteState));

        static void Hits(int platform)
        {
            MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 7, GameHarness.PlatformPosition(platform));
            MessageManager.BroadMessage(MessageNames.OnHandleDropBloodValue, 5, GameHarness.PlatformPosition(platform));
        }
    }

    /// <summary>
    /// Counts bytes allocated by the calling thread only, so the work of other threads doesn't blur
    /// the result.
    /// </summary>
    private static long AllocatedOver(GameHarness game, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

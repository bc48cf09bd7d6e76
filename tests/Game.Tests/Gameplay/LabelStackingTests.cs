/*
 * Feeds hit messages straight to the HUD, without a battle, and checks the labels and the gold
 * that come out. Each test boots its own game to the HUD, broadcasts amounts at platform positions
 * and steps time between them, since the timing decides whether a hit joins a label or starts a
 * new one. Labels in flight are those in the HUD's lists whose CompleteState is false; finished
 * ones can stay in the lists and have to be filtered out. Gold is compared with the saved record
 * only after a further second, when the labels are done.
 */
using System.Numerics;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>
/// The HUD's floating labels under a stream of hits: hits on one unit join one growing label, a later
/// label is lifted clear of those in flight, and the gold credited is the sum of every hit.
/// </summary>
public sealed class LabelStackingTests
{
    private const int TutorialDone = 6;

    [Theory]
    [InlineData(new[] { 7, 11, 25 }, 0.1f)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1 }, 0.05f)]
    public void Gold_hits_on_one_unit_while_its_label_grows_show_and_credit_their_sum_once(int[] hits, float apart)
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(TutorialDone));
        var hud = HudView;
        var at = GameHarness.PlatformPosition(7);
        var before = game.SavedRecord!.goldNum;
        long sum = 0;

        // Both cases spread their hits over about 0.3 seconds, within the time a label grows, so
        // 7, 11 and 25 must end up as one label showing 43.
        foreach (var gold in hits)
        {
            MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, gold, at);
            sum += gold;
            game.StepSeconds(apart);
        }

        var shown = (int)sum;
        var active = hud.dropGoldList.Where(l => !l.CompleteState).ToList();
        Assert.Single(active);
        Assert.Equal("+$" + shown, active[0].goldText!.Value);
        game.StepSeconds(1f);
        // Joining must not lose a hit or credit it again with each new sum: for 7, 11 and 25 the
        // record grows by 43, not by 7 + 18 + 43.
        Assert.Equal(before + shown, game.SavedRecord!.goldNum);
    }

    [Fact]
    public void A_hit_whose_sum_would_not_fit_an_int_starts_its_own_label_and_both_are_credited()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(TutorialDone));
        var at = GameHarness.PlatformPosition(7);
        var before = (double)game.SavedRecord!.goldNum;

        MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 2_000_000_000, at);
        game.StepSeconds(0.1f);
        // The sum of 4,000,000,000 is above int.MaxValue, 2,147,483,647, so joining would
        // overflow; the second hit needs its own label although the first is still growing.
        MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 2_000_000_000, at);

        Assert.Equal(2, HudView.dropGoldList.Count(l => !l.CompleteState));
        game.StepSeconds(1f);
        // The comparison is made in double and allows 4000 either way, one millionth of the
        // amount.
        Assert.Equal(before + 4e9, game.SavedRecord!.goldNum, 4e9 * 1e-6);
    }

    [Fact]
    public void Damage_hits_on_one_unit_while_its_label_grows_show_their_sum_in_one_label()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(TutorialDone));
        var at = GameHarness.PlatformPosition(3);

        MessageManager.BroadMessage(MessageNames.OnHandleDropBloodValue, 104, at);
        game.StepSeconds(0.2f);
        // The position is slightly off the first hit, so joining must not depend on exactly equal
        // positions. The three hits add up to 172.
        MessageManager.BroadMessage(MessageNames.OnHandleDropBloodValue, 62, at + new Vector3(0.05f, 0f, 0f));
        game.StepSeconds(0.1f);
        MessageManager.BroadMessage(MessageNames.OnHandleDropBloodValue, 6, at);

        var active = HudView.dropBloodList.Where(l => !l.CompleteState).ToList();
        Assert.Single(active);
        Assert.Equal("-172", active[0].goldText!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_after_its_units_label_has_grown_gets_a_new_label_lifted_a_line_clear_of_the_first(bool gold)
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(TutorialDone));
        var hud = HudView;
        var at = GameHarness.PlatformPosition(7);
        var message = gold ? MessageNames.OnHandleDropGoldValue : MessageNames.OnHandleDropBloodValue;

        MessageManager.BroadMessage(message, 104, at);
        // After 0.55 seconds the first label has stopped growing but is still in flight, so the
        // next hit can neither join it nor take its place.
        game.StepSeconds(0.55f);
        MessageManager.BroadMessage(message, 62, at);
        game.StepSeconds(0.1f);

        var active = (gold ? hud.dropGoldList : hud.dropBloodList).Where(l => !l.CompleteState).ToList();
        Assert.Equal(2, active.Count);
        var (first, second) = (active[0], active[1]);
        // EndsWith fits both kinds of label, whose prefixes differ, and also confirms that the
        // list holds the older label first.
        Assert.EndsWith("104", first.goldText!.Value);
        Assert.EndsWith("62", second.goldText!.Value);
        Assert.Equal(0f, first.Lift);
        // One line of the label font above the first; a damage label clears the first one's sink too.
        var line = (first.goldText.FontSize * hud.anchorTrans!.LossyScale.X) + (gold ? 0f : DropGold.BloodSink);
        // The small allowance absorbs float rounding in the font and scale product.
        Assert.True(second.Lift >= line - 1e-4f, $"lifted {second.Lift}, a line is {line}");
        // The older label must not be pushed by the newer one: a gold label rests at its normal
        // rise height. For damage the sink is taken off again, which leaves the plain height of
        // one line between the two.
        if (gold)
            Assert.Equal(DropGold.GoldRiseHeight, first.goldTrans!.Position.Y, 3);
        else
            Assert.True(second.goldTrans!.Position.Y - first.goldTrans!.Position.Y >= line - DropGold.BloodSink, "the second label stands a line above the first");
    }

    [Fact]
    public void A_crowded_stream_of_gold_hits_credits_every_hits_gold()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(TutorialDone));
        var before = game.SavedRecord!.goldNum;
        // The fixed seed repeats the same hits on each run. Next leaves out its upper bound, so
        // the amounts are 1 to 49 and the platforms 6 to 8, with a sideways shift of up to half a
        // unit.
        var random = new Random(21);
        long sum = 0;

        // Ten hits a frame spread over three neighbouring platforms for two seconds: far more labels
        // than the lifts have room for, so joins, lifts and reuse all happen.
        for (var frame = 0; frame < 120; frame++)
        {
            for (var i = 0; i < 10; i++)
            {
                var gold = random.Next(1, 50);
                var at = GameHarness.PlatformPosition(6 + random.Next(3)) + new Vector3((float)random.NextDouble() - 0.5f, 0f, 0f);
                MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, gold, at);
                sum += gold;
            }
            game.Step();
        }
        game.StepSeconds(1f);

        // Checked before the gold, so that a label still in flight shows up as such and not as a
        // wrong total.
        Assert.All(HudView.dropGoldList, l => Assert.True(l.CompleteState));
        Assert.Equal(before + sum, game.SavedRecord!.goldNum);
    }
}

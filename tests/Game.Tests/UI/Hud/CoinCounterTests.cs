/*
 * Checks the coins that fly from the result screen to the top bar and the gold counter that
 * follows them. AtResult plays a battle up to the open result with the decline button showing; a
 * test then sets dropValue, presses claim or decline, and steps until the screen has closed or
 * HudView.CountingCoins is false. The shown number is compared with UserdataManager's gold and
 * with the saved record. The caller of AtResult owns the harness and disposes it.
 */
using System.Globalization;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>
/// The result screen's coins and the top bar's counter: the counter counts up as the coins land, from
/// what it showed before the battle to the amount they bring, and ends at the saved gold.
/// </summary>
public sealed class CoinCounterTests
{
    private const int FramesUntilResult = 60 * 90;

    /// <summary>
    /// A grid of 15 platforms, −1 for an empty one, with a single monster of id 1 at index 7, the
    /// middle.
    /// </summary>
    private static int[] OneDragon()
    {
        var cells = Enumerable.Repeat(-1, 15).ToArray();
        cells[7] = 1;
        return cells;
    }

    /// <summary>
    /// The last wait of 2.1 s is for the decline button, which comes in about 2 s after the screen,
    /// so both buttons can be pressed on return.
    /// </summary>
    private static GameHarness AtResult()
    {
        var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(6);
            u.UpdateMonsterArr(OneDragon());
            // More than the battle gold the tests set, as a player who earned it would have.
            SetGold(u, 1000f);
        });
        game.Tap("StartBtn");
        game.StepUntil(() => ResultOpen, FramesUntilResult, "the result screen");
        game.StepSeconds(2.1f);
        return game;
    }

    /// <summary>
    /// Reads the number off the label itself, so it tells what the player sees. It throws if the
    /// label holds anything but a number.
    /// </summary>
    private static float Counter() => float.Parse(HudView.goldText!.Value, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_counter_counts_up_coin_by_coin_from_the_gold_before_the_battle_and_ends_at_the_saved_gold(bool claim)
    {
        using var game = AtResult();
        var result = Result!;
        // A known battle gold, and the wheel where it pays 5.
        result.dropValue = 120;
        result.rotateValue = 330f;
        // The battle gold is already saved when the result opens, so the counter must start below
        // the saved amount. With 1030 saved it starts at 1030 − 120 = 910 and ends at 1030 after a
        // decline, or at 1030 + 600 = 1630 after a claim.
        var saved = UserdataManager.Instance.GoldCost;
        var from = saved - 120f;
        var to = claim ? saved + 600f : saved;

        game.Tap(claim ? "ClaimBtn" : "NoBtn");
        var seen = new List<float>();
        // The condition also records the counter on each frame of the count. It asks for at least
        // one recorded value, or it could be met before the coins have set off.
        game.StepUntil(() =>
        {
            if (HudView.CountingCoins)
                seen.Add(Counter());
            return !ResultOpen && !HudView.CountingCoins && seen.Count > 0;
        }, 60 * 12, "the coins to land");

        Assert.Equal(from, seen[0]);
        for (var i = 1; i < seen.Count; i++)
            Assert.True(seen[i] >= seen[i - 1], $"the counter went down from {seen[i - 1]} to {seen[i]}");
        // A value strictly between the two ends rules out a counter that jumps straight to the
        // total.
        Assert.Contains(seen, v => v > from && v < to);
        Assert.Equal(to, UserdataManager.Instance.GoldCost);
        Assert.Equal(UserdataManager.Instance.GoldCost, Counter());
        Assert.Equal(UserdataManager.Instance.GoldCost, game.SavedRecord!.goldNum);
    }

    /// <summary>
    /// Checks on each frame until the coins have landed that the gold display and the two blood
    /// bars do not cover each other while both are at least partly on the screen.
    /// </summary>
    [Fact]
    public void The_blood_bars_make_way_for_the_top_bar_that_comes_in_for_a_claimed_reward()
    {
        using var game = AtResult();
        var hud = HudView;
        // The text's parent is measured, so that the whole gold display counts and not just its
        // digits.
        var pill = (RectTransform)hud.goldText!.Transform.Parent!;
        var screen = new UiRect(0f, 0f, game.Options.ScreenWidth, game.Options.ScreenHeight);

        game.Tap("ClaimBtn");
        var frames = 0;
        game.StepUntil(() =>
        {
            frames++;
            var gold = UiSystem.ScreenRect(pill);
            var bars = new[] { hud.userBloodImage!, hud.bossBloodImage! }.Select(b => UiSystem.ScreenRect((RectTransform)b.Transform));
            foreach (var bar in bars)
            {
                if (Overlaps(gold, screen) && Overlaps(bar, screen))
                    Assert.False(Overlaps(gold, bar), $"frame {frames}: the gold {gold} and a blood bar {bar} are both on the screen, one over the other");
            }
            return !ResultOpen && !hud.CountingCoins;
        }, 60 * 12, "the coins to land");
    }

    /// <summary>
    /// Strict comparisons: rectangles that merely touch do not overlap, such as one ending at X =
    /// 10 and another starting there.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The gold changes three frames into the flight, after the coins' own amount is settled. The
    /// counter must therefore finish on the current gold, not on the total it set out for.
    /// </summary>
    [Fact]
    public void Gold_that_changes_while_the_coins_fly_is_on_the_counter_when_they_have_landed()
    {
        using var game = AtResult();
        Result!.dropValue = 50;

        game.Tap("NoBtn");
        game.Step(3);
        Assert.True(HudView.CountingCoins);
        UserdataManager.Instance.UpdateGold(7);
        game.StepUntil(() => !HudView.CountingCoins, 60 * 5, "the coins to land");

        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Assert.Equal(game.SavedRecord!.goldNum, Counter());
        Assert.Equal(UserdataManager.Instance.GoldCost, Counter());
    }

    /// <summary>
    /// With nothing to bring, no count may start, and the counter has to show the saved gold
    /// without one.
    /// </summary>
    [Fact]
    public void A_battle_without_gold_declined_sends_no_coins_and_the_counter_shows_the_gold()
    {
        using var game = AtResult();
        Result!.dropValue = 0;

        game.Tap("NoBtn");
        game.StepSeconds(0.5f);

        Assert.False(HudView.CountingCoins);
        Assert.Equal(UserdataManager.Instance.GoldCost, Counter());
    }
}

/*
 * Checks the result screen that follows a battle: what it pays, when it closes and how its wheel
 * turns. The first theory calls the angle lookup alone; the other tests boot a GameHarness, step
 * it and press buttons by name. They reach the screen by playing a battle from StartBtn or by
 * opening CelebratePanel directly, and several then write dropValue or rotateValue to get a known
 * payout. The screen, timers and gold are reached through singletons and SavedRecord, so the boot
 * has to come first. Ads are followed through the info log.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Celebrate;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>The result screen on the real game: outcome, wheel, claim through an ad, decline, and the close.</summary>
public sealed class CelebratePanelTests
{
    /// <summary>A level-1 battle ends well within a minute; the result follows 5 s after its end.</summary>
    private const int FramesUntilResult = 60 * 90;

    /// <summary>
    /// These texts must match what the game logs. The first-battle test asserts that this one is
    /// absent, which would also hold if the wording changed; the second-battle test, which needs it
    /// present, catches that.
    /// </summary>
    private const string InterstitialOpened = "Interstitial ad full screen content opened.";
    /// <summary>
    /// Used as a prefix, because the reward's details follow it in the log line.
    /// </summary>
    private const string RewardGranted = "Rewarded ad granted a reward: ";
    private const string RewardedLoaded = "Rewarded ad loaded with response : ";

    /// <summary>Long enough for a second rewarded ad, had one been shown, to grant its reward.</summary>
    private const float RewardWatchSeconds = SimulatedAdSettings.RewardSeconds + 2f;

    /// <summary>
    /// The previous multiplier is 3, so a row that expects 2, 4 or 5 can only be met by a sector. A
    /// row that expects 3 is met by a sector paying 3 or by a gap. 315 is a gap: the 45-degree test
    /// reaches it with a previous multiplier of 4 and keeps the 4.
    /// </summary>
    [Theory]
    [InlineData(5f, 5)]
    [InlineData(22.5f, 5)]
    [InlineData(40f, 5)]
    [InlineData(45f, 3)]
    [InlineData(50f, 4)]
    [InlineData(130f, 2)]
    [InlineData(174f, 3)]
    [InlineData(179f, 3)]
    [InlineData(184f, 2)]
    [InlineData(265f, 4)]
    [InlineData(315f, 3)]
    [InlineData(318f, 3)]
    [InlineData(355f, 3)]
    [InlineData(0f, 3)]
    public void The_wheel_angle_picks_its_sector_and_a_gap_keeps_the_previous_multiplier(float angle, int expected)
        => Assert.Equal(expected, CelebratePanel.MultiplierAt(angle, previous: 3));

    /// <summary>
    /// Plays one whole battle, so neither the outcome nor the battle gold is known beforehand. The
    /// test reads the outcome from the log and overwrites the battle gold before it claims.
    /// </summary>
    [Fact]
    public void A_battle_ends_in_the_result_without_an_interstitial_first_and_a_claim_at_5_pays_five_times_the_gold()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        game.Tap("StartBtn");
        game.StepUntil(() => ResultOpen, FramesUntilResult, "the result screen");
        var result = Result!;

        Assert.False(game.HasInfo(InterstitialOpened));
        Assert.Equal(1, game.SavedRecord!.gameCount);
        // The win is logged on the error channel, so its presence there decides which of the two
        // outcome objects must be active.
        var playerWon = game.Errors.Contains("the is winEnemy");
        Assert.Equal(playerWon, result.winObj!.ActiveSelf);
        Assert.Equal(!playerWon, result.failObj!.ActiveSelf);
        Assert.Equal(PlatformManager.Instance.DropGold.ToString(System.Globalization.CultureInfo.InvariantCulture), result.goldNumText!.Value);

        // The decline button comes in about 2 s after the screen: still hidden at 1.9 s, shown at
        // 1.9 + 0.15 = 2.05 s. Tests that press NoBtn therefore wait 2.1 s first.
        game.StepSeconds(1.9f);
        Assert.False(result.noBtn!.GameObject.ActiveSelf);
        game.StepSeconds(0.15f);
        Assert.True(result.noBtn.GameObject.ActiveSelf);

        // 330° turned: the wheel reads 30°, inside the sector that pays 5.
        result.dropValue = 120;
        result.rotateValue = 330f;
        // Read while the result is open, so the claim is measured as a difference: 120 × 5 = 600
        // on top of whatever is saved by now.
        var gold = game.SavedRecord!.goldNum;
        game.Tap("ClaimBtn");
        Assert.True(result.stop);
        Assert.Equal(5, result.stopNum);
        Assert.Equal("600", result.circleGoldText!.Value);

        game.StepUntil(() => !ResultOpen, 60 * 12, "the result screen to close after the reward");
        Assert.Equal(gold + 600f, game.SavedRecord!.goldNum);
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Assert.True(HudView.panelObj!.ActiveInHierarchy);
        Assert.Contains(game.Audio!.Events, e => e.Kind == "pause" && e.Source == "BGMAudioSource");
    }

    /// <summary>
    /// Plays two battles in one boot, because the interstitial depends on how many have been
    /// played. The decline after the first must leave the saved gold as it was when the result was
    /// showing.
    /// </summary>
    [Fact]
    public void Declining_pays_nothing_and_from_the_second_battle_on_an_interstitial_comes_before_the_result()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        game.Tap("StartBtn");
        game.StepUntil(() => ResultOpen, FramesUntilResult, "the first result screen");
        game.StepSeconds(2.1f);
        var gold = game.SavedRecord!.goldNum;

        game.Tap("NoBtn");
        game.StepUntil(() => !ResultOpen, 60, "the result screen to close");
        Assert.Equal(gold, game.SavedRecord!.goldNum);
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);

        game.StepSeconds(1.1f);
        game.Tap("StartBtn");
        // Stops at whichever comes first. If the result opened with no interstitial before it, the
        // next assertion fails at once instead of the wait running out.
        game.StepUntil(() => game.HasInfo(InterstitialOpened) || ResultOpen, FramesUntilResult, "the second battle's end");
        Assert.True(game.HasInfo(InterstitialOpened));
        // The interstitial is on the screen at this point, so the wait has to cover the ad's own
        // time before the result can open.
        game.StepUntil(() => ResultOpen, 60 * 20, "the second result screen");
        Assert.Equal(2, game.SavedRecord!.gameCount);
    }

    /// <summary>
    /// A fill rate of 0 means no rewarded ad ever loads, so the claim takes its "not ready" path:
    /// the wheel stops, a tip explains why, and nothing is paid.
    /// </summary>
    [Fact]
    public void A_claim_with_no_ad_to_show_leaves_the_wheel_frozen_and_both_buttons_usable()
    {
        // The network is installed before the game loads, so that the game's ad requests go to
        // this one from the start.
        using var game = GameHarness.BootToHud(
            u => u.UpdateTutorialStep(6),
            beforeLoad: g => AdNetwork.Install(g.Runtime, new SimulatedAdNetwork(g.Runtime, SimulatedAdSettings.Default with { FillRate = 0 })));
        // Opened without a battle, so there is no battle gold; dropValue is set by hand below to
        // give the claim something it could wrongly pay.
        UIPanelManager.Instance.OpenPanel(PanelType.CelebratePanel);
        game.StepSeconds(2.1f);
        var result = Result!;
        result.dropValue = 50;
        var gold = game.SavedRecord!.goldNum;

        game.Tap("ClaimBtn");
        game.StepSeconds(1f);

        Assert.True(result.stop);
        Assert.True(ResultOpen);
        Assert.Equal(gold, game.SavedRecord!.goldNum);
        Assert.Equal("Rewarded ad is not ready yet.", TipPanelText(game));
        Assert.True(result.noBtn!.GameObject.ActiveInHierarchy);
        // The second press must not set the wheel turning again. The angle is compared right after
        // the tap, and the decline that follows must still close the screen.
        var angle = result.rotateValue;
        game.Tap("ClaimBtn");
        Assert.Equal(angle, result.rotateValue);
        game.Tap("NoBtn");
        game.StepUntil(() => !ResultOpen, 60, "the result screen to close after the decline");
        Assert.Equal(gold, game.SavedRecord!.goldNum);
    }

    /// <summary>
    /// After a watched ad the coins fly for 0.8 s and the screen closes 0.2 s later; with the next ad
    /// loaded in 0.1 s, a second claim in that second would show another ad and pay again, and a
    /// decline would reopen the HUD before the coins land, showing the gold from before the reward.
    /// </summary>
    [Theory]
    [InlineData("ClaimBtn")]
    [InlineData("NoBtn")]
    public void Once_the_reward_is_granted_neither_button_acts_so_one_opening_pays_once_and_the_hud_shows_it(string secondPress)
    {
        // Gold starts at 0, so the saved gold at the end equals the payout itself and a double
        // payment would show as twice the amount.
        using var game = GameHarness.BootToHud(
            u => { u.UpdateTutorialStep(6); SetGold(u, 0f); },
            beforeLoad: g => AdNetwork.Install(g.Runtime, new SimulatedAdNetwork(g.Runtime, SimulatedAdSettings.Default with { MinLoadDelay = 0.1f, MaxLoadDelay = 0.1f })));
        UIPanelManager.Instance.OpenPanel(PanelType.CelebratePanel);
        game.StepSeconds(2.1f);
        var result = Result!;
        result.dropValue = 200;
        game.Tap("ClaimBtn");
        // The wheel is stopped wherever it happens to be, so the payout is worked out from the
        // multiplier it stopped on: a stop on 4 gives 200 × 4 = 800.
        var paid = 200 * result.stopNum;
        game.StepUntil(() => game.HasInfo(RewardGranted), 60 * 10, "the reward");
        // The first load served the claim above. The second is the ad that another claim could
        // show, so the second press has to wait for it or it would prove nothing.
        game.StepUntil(() => game.Infos.Count(l => l.StartsWith(RewardedLoaded, StringComparison.Ordinal)) == 2, 60, "the next rewarded ad");
        // Guards the timing: the second press counts only if the screen is still open when it
        // lands.
        Assert.True(ResultOpen);

        game.Tap(secondPress);
        game.StepUntil(() => !ResultOpen, 60 * 10, "the result screen to close");
        // Waits out the length of a further rewarded ad, so that a reward granted late by the
        // second press would be caught below.
        game.StepSeconds(RewardWatchSeconds);

        Assert.Equal(paid, game.SavedRecord!.goldNum);
        Assert.Single(game.Infos, l => l.StartsWith(RewardGranted, StringComparison.Ordinal));
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), HudView.goldText!.Value);
        Assert.True(Shown(HudView.attackBtn));
    }

    /// <summary>
    /// Starts at 0 gold and adds exactly the price, which also pins the boundary: gold equal to the
    /// price is enough for the button to show.
    /// </summary>
    [Fact]
    public void Gold_paid_while_the_hud_is_up_shows_at_once_with_the_buy_button_it_affords()
    {
        using var game = GameHarness.BootToHud(u => { u.UpdateTutorialStep(6); SetGold(u, 0f); });
        Assert.False(Shown(HudView.attackBtn));

        Mergefront.Game.Save.UserdataManager.Instance.UpdateGold(AttackPrice(1));
        game.Step();

        Assert.Equal(AttackPrice(1).ToString(System.Globalization.CultureInfo.InvariantCulture), HudView.goldText!.Value);
        Assert.True(Shown(HudView.attackBtn));
    }

    /// <summary>
    /// The second OpenPanel hits a screen that is already open. Its pulse, timer and frame update
    /// must be replaced or kept, not added to, while the opening itself still counts as a game.
    /// </summary>
    [Fact]
    public void Opening_twice_keeps_one_pulse_one_timer_and_one_wheel_turn_per_frame()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        // Taken before the first opening, so the expected growth over both openings is one
        // registration.
        var updates = MonoUpdateManager.UpdateCount;
        UIPanelManager.Instance.OpenPanel(PanelType.CelebratePanel);
        game.Step();
        // Running and pending timers are added together, so the comparison does not depend on
        // which of the two groups a new timer is in.
        var timers = TimerManager.Instance.Count + TimerManager.Instance.PendingCount;
        UIPanelManager.Instance.OpenPanel(PanelType.CelebratePanel);
        game.Step();
        var result = Result!;

        Assert.Equal(timers, TimerManager.Instance.Count + TimerManager.Instance.PendingCount);
        Assert.Equal(updates + 1, MonoUpdateManager.UpdateCount);
        // KillTweensOf returns how many tweens it ended, which makes it a count of the pulses
        // running on the claim button. It also ends the pulse, which nothing below needs.
        Assert.Equal(1, TweenRunner.Of(game.Runtime).KillTweensOf(result.claimBtn!.Transform));
        Assert.Equal(2, game.SavedRecord!.gameCount);
        var before = result.rotateValue;
        game.Step();
        // One frame adds FrameTime × rotateSpeed. A second update registration would add it twice.
        Assert.Equal(before + (game.Host.FrameTime * result.rotateSpeed), result.rotateValue, 3);
    }

    /// <summary>
    /// 45° turned reads as 360 − 45 = 315 on the wheel, which lies between two sectors. The
    /// multiplier is preset to 4 so that keeping it can be told from picking a new one, and the
    /// label must read 10 × 4 = 40.
    /// </summary>
    [Fact]
    public void At_45_degrees_turned_the_wheel_is_in_a_gap_and_keeps_its_multiplier()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        UIPanelManager.Instance.OpenPanel(PanelType.CelebratePanel);
        game.Step();
        var result = Result!;
        result.dropValue = 10;
        result.stopNum = 4;
        // Starts one frame's turn short of 45, so the single step below lands on it.
        result.rotateValue = 45f - (game.Host.FrameTime * result.rotateSpeed);

        game.Step();

        Assert.Equal(45f, result.rotateValue, 3);
        Assert.Equal(4, result.stopNum);
        Assert.Equal("40", result.circleGoldText!.Value);
    }

    /// <summary>
    /// Compares what the player sees with what is paid: the number closest to the pointer on the
    /// screen must be the current multiplier.
    /// </summary>
    [Fact]
    public void The_number_under_the_pointer_is_the_multiplier_that_pays()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        var (result, pointer, numbers) = OpenWheel(game);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            game.Step();
            // Brings the angle into 0 to 360 whatever its sign: −30 becomes 330.
            var angle = ((result.circleTrans!.LocalEulerAngles.Z % 360f) + 360f) % 360f;
            // Skips gaps and the outer 3° of each sector, where the closest number can be a
            // neighbour's.
            if (CelebratePanel.Sectors.All(s => angle < s.From + 3f || angle > s.To - 3f))
                continue;
            var nearest = numbers.MinBy(t => Vector2.Distance(UiSystem.ScreenCenter(t.RectTransform), pointer))!;
            Assert.Equal("x" + result.stopNum, nearest.Value);
            seen.Add(result.stopNum);
        }
        // Shows that the loop did check something, and that all four multipliers came by.
        Assert.Equal([2, 3, 4, 5], seen.Order());
    }

    /// <summary>
    /// Follows three things through 200 frames: the enlarged number, the glow and LitSector. They
    /// must agree with stopNum while the wheel turns, and still after it stops.
    /// </summary>
    [Fact]
    public void The_sector_that_pays_is_lit_under_the_pointer_as_the_wheel_turns_and_stays_lit_when_it_stops()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        var (result, pointer, numbers) = OpenWheel(game);
        var lit = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            game.Step();
            // A lit number is drawn larger than 1; the 0.01 leaves room for rounding. Just one may
            // be lit in any frame, gaps included.
            var bright = numbers.Where(t => t.Transform.LocalScale.X > 1.01f).ToList();
            Assert.Single(bright);
            Assert.Equal("x" + result.stopNum, bright[0].Value);
            // The light stays over the pointer while the wheel turns under it.
            var glow = UiSystem.ScreenCenter(result.sectorGlow!);
            Assert.True(glow.Y > UiSystem.ScreenCenter(result.circleTrans!).Y && MathF.Abs(glow.X - pointer.X) < 1f, $"the glow is at {glow}, the pointer at {pointer}");
            // Turns the up direction by the glow's rotation. A Y above 0.999 allows a tilt of
            // about 2.5°, so a glow that turned along with the wheel would fail.
            var up = Vector3.Transform(Vector3.UnitY, result.sectorGlow!.Rotation);
            Assert.True(up.Y > 0.999f, $"the glow turned to {up}");
            var angle = ((result.circleTrans!.LocalEulerAngles.Z % 360f) + 360f) % 360f;
            // SectorAt is negative in a gap, where the closest number may already be the next one
            // while the previous one stays lit.
            if (CelebratePanel.SectorAt(angle) >= 0)
            {
                var nearest = numbers.MinBy(t => Vector2.Distance(UiSystem.ScreenCenter(t.RectTransform), pointer))!;
                Assert.Same(nearest, bright[0]);
            }
            lit.Add(result.LitSector);
        }
        // Counts sector indexes, not multipliers, so sectors that pay the same are told apart and
        // each must have been lit.
        Assert.Equal(CelebratePanel.Sectors.Length, lit.Count);

        result.stop = true;
        var frozen = result.LitSector;
        game.StepSeconds(0.5f);
        Assert.Equal(frozen, result.LitSector);
        Assert.Equal(CelebratePanel.Sectors[frozen].Multiplier, result.stopNum);
    }

    /// <summary>The result screen opened over the HUD, its pointer's screen point and the wheel's numbers.</summary>
    private static (CelebratePanel Result, Vector2 Pointer, Text[] Numbers) OpenWheel(GameHarness game)
    {
        // Needs a game already booted to the HUD. The pointer's position is read once, after 0.4
        // s, and used as a fixed point, while the returned texts are live and turn with the wheel.
        // Any Text under the wheel counts as one of its numbers.
        UIPanelManager.Instance.OpenPanel(PanelType.CelebratePanel);
        game.StepSeconds(0.4f);
        var result = Result!;
        var pointer = UiSystem.ScreenCenter(game.FindWidget("CelebratePanel/Anchor/Pointer"));
        return (result, pointer, result.circleTrans!.GameObject.GetComponentsInChildren<Text>());
    }
}

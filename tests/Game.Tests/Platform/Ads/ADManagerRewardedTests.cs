/*
 * Checks the rewarded ad from request to reload: what the player sees when none is ready, when the
 * reward is granted, and what an early close costs. A test boots the game, asks for an ad with a
 * success and a fail callback, and steps time against the ad's countdown. Log positions serve as
 * the clock for the order of events. The last test uses the ad to show that game time is frozen
 * while it is up.
 */
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Core;
using Mergefront.Game.Platform;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Tests.Platform.Ads;

public sealed class ADManagerRewardedTests : AdManagerTestBase
{
    [Fact]
    public void Without_a_rewarded_ad_the_fail_callback_runs_and_the_player_gets_the_tip()
    {
        Network.ScriptLoad(AdFormat.Rewarded, SimulatedLoadOutcome.NetworkError);
        Boot();
        var tips = new List<string>();
        // Listening before the request catches the tip, which is sent while the ad is asked for.
        MessageManager.AddListen<string>(MessageNames.OnHandleTipMessage, tips.Add);
        var (rewards, fails) = (0, 0);

        Ads.ShowRewardedAd(() => rewards++, () => fails++);
        Host.StepSeconds(6f);

        Assert.Equal((0, 1), (rewards, fails));
        Assert.Equal([ADManager.RewardNotReadyTip], tips);
        Assert.Equal("Rewarded ad is not ready yet.", ADManager.RewardNotReadyTip);
        Assert.NotNull(UIPanelManager.Instance.GetLogic(PanelType.TipPanel));
        Assert.Contains("Rewarded ad failed to load an ad with error : code 2: the simulated network did not answer (network error)", Errors);
        // Both callbacks may be null; the tip is still sent a second time.
        Ads.ShowRewardedAd(null, null);
        Assert.Equal(2, tips.Count);
    }

    [Fact]
    public void The_reward_comes_when_the_countdown_ends_before_the_granted_line_and_closing_reloads()
    {
        Boot();
        var main = Environment.CurrentManagedThreadId;
        var rewardedAt = -1;
        int? thread = null;

        // The callback stores the number of log lines so far, which is also the index of the next
        // line to be written, and the thread it runs on.
        Ads.ShowRewardedAd(() => (rewardedAt, thread) = (Lines.Count, Environment.CurrentManagedThreadId), null);
        Assert.Equal("Showing rewarded ad.", Infos[^1]);
        // The countdown lasts 5 seconds: at 4.9 there is no reward yet, at 5.1 there is.
        Host.StepSeconds(4.9f);
        Assert.Equal(-1, rewardedAt);
        Host.StepSeconds(0.2f);

        Assert.True(rewardedAt >= 0);
        Assert.Equal(main, thread);
        // The line at that index was logged right after the callback, so the reward is paid out
        // before it is reported.
        Assert.Equal("Rewarded ad granted a reward: 1 Reward", Lines[rewardedAt].Message);
        Assert.Equal(SimulatedAdKind.Rewarded, Screen.FullScreen);

        Tap(Screen.CloseCenter);
        var closed = IndexOf("Rewarded ad full screen content closed.");
        Assert.Equal(["Rewarded ad full screen content closed.", "Destroying rewarded ad.", "Loading rewarded ad."], Lines.Skip(closed).Take(3).Select(l => l.Message));
        StepUntilLoggedAgain("Rewarded ad loaded with response : ");
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing_and_the_next_one_loads()
    {
        Boot();
        var rewards = 0;
        Ads.ShowRewardedAd(() => rewards++, null);
        Host.StepSeconds(3f);

        // Escape at 3 seconds closes the ad before its countdown ends; the 4 seconds after it
        // would bring out a late reward.
        PressEscape();
        Host.StepSeconds(4f);

        Assert.Equal(0, rewards);
        Assert.DoesNotContain(Infos, l => l.StartsWith("Rewarded ad granted", StringComparison.Ordinal));
        Assert.Contains("Rewarded ad full screen content closed.", Infos);
        // Counted from the close line, element 1 is the destroying of the old ad and element 2 the
        // new load.
        Assert.Equal("Loading rewarded ad.", Infos.SkipWhile(l => l != "Rewarded ad full screen content closed.").ElementAt(2));
    }

    [Fact]
    public void Game_time_stands_still_while_a_full_screen_ad_is_up()
    {
        Boot();
        var fired = false;
        Ads.ShowRewardedAd(null, null);
        Host.Step();
        var gameTime = Runtime.Time.TimeAsDouble;
        // The timer runs on game time. It needs 1 second, yet 4 seconds of stepping under the ad
        // don't move it; after the close, 1.1 seconds are enough.
        Timer.Register(1f, () => fired = true);

        Host.StepSeconds(4f);
        Assert.False(fired);
        Assert.Equal(gameTime, Runtime.Time.TimeAsDouble);

        PressEscape();
        Host.StepSeconds(1.1f);
        Assert.True(fired);
    }
}

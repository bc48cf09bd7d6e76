/*
 * Checks when a rewarded ad pays out, when it doesn't, and what the player and the game clock see
 * meanwhile. Each test boots a game on the simulated network, calls Manager.ShowRewardedAd with a
 * reward and a fail callback, either of which may be null, and then steps time or closes the ad.
 * The order of events is read from the log, so its wording and sequence are part of what is
 * tested.
 */
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Core;
using Mergefront.Game.Platform;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Platform.Ads.AdPlay;

namespace Mergefront.Game.Tests.Platform.Ads;

public sealed class ADManagerRewardedTests : IDisposable
{
    private readonly GameHarness _game = NewGame();

    [Fact]
    public void Without_a_rewarded_ad_the_fail_callback_runs_and_the_player_gets_the_tip()
    {
        Network(_game).ScriptLoad(AdFormat.Rewarded, SimulatedLoadOutcome.NetworkError);
        Boot(_game);
        var tips = new List<string>();
        MessageManager.AddListen<string>(MessageNames.OnHandleTipMessage, tips.Add);
        var (rewards, fails) = (0, 0);

        Manager.ShowRewardedAd(() => rewards++, () => fails++);
        // Long enough to expose a second run of the fail callback or a late reward.
        _game.StepSeconds(6f);

        Assert.Equal((0, 1), (rewards, fails));
        Assert.Equal([ADManager.RewardNotReadyTip], tips);
        // The line above compares against the constant itself, so the text the player reads is
        // pinned separately here.
        Assert.Equal("Rewarded ad is not ready yet.", ADManager.RewardNotReadyTip);
        Assert.NotNull(UIPanelManager.Instance.GetLogic(PanelType.TipPanel));
        Assert.Contains("Rewarded ad failed to load an ad with error : code 2: the simulated network did not answer (network error)", _game.Errors);
        // Null callbacks are accepted, and the tip is sent again for this second request.
        Manager.ShowRewardedAd(null, null);
        Assert.Equal(2, tips.Count);
    }

    [Fact]
    public void The_reward_comes_when_the_countdown_ends_before_the_granted_line_and_closing_reloads()
    {
        Boot(_game);
        var main = Environment.CurrentManagedThreadId;
        // Minus one means no reward yet. The callback replaces it with the log length, which is
        // the index of the next line to be logged.
        var rewardedAt = -1;
        int? thread = null;

        Manager.ShowRewardedAd(() => (rewardedAt, thread) = (_game.LogEntries.Count, Environment.CurrentManagedThreadId), null);
        Assert.Equal("Showing rewarded ad.", _game.Infos[^1]);
        // 4.9 seconds bring nothing and 5.1 seconds bring the reward, which brackets a countdown
        // of five seconds.
        _game.StepSeconds(4.9f);
        Assert.Equal(-1, rewardedAt);
        _game.StepSeconds(0.2f);

        Assert.True(rewardedAt >= 0);
        Assert.Equal(main, thread);
        // Finding the granted line exactly at that index proves that the callback ran just before
        // it was logged.
        Assert.Equal("Rewarded ad granted a reward: 1 Reward", _game.LogEntries[rewardedAt].Message);
        Assert.Equal(SimulatedAdKind.Rewarded, Screen(_game).FullScreen);

        _game.TapAt(Screen(_game).CloseCenter);
        var closed = IndexOf(_game, "Rewarded ad full screen content closed.");
        Assert.Equal(["Rewarded ad full screen content closed.", "Destroying rewarded ad.", "Loading rewarded ad."], _game.LogEntries.Skip(closed).Take(3).Select(l => l.Message));
        StepUntilLoggedAgain(_game, "Rewarded ad loaded with response : ");
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing_and_the_next_one_loads()
    {
        Boot(_game);
        var rewards = 0;
        Manager.ShowRewardedAd(() => rewards++, null);
        // Three seconds is past the point where Escape closes the ad but short of the five-second
        // countdown. The four seconds after closing go beyond it, so a countdown left running
        // would show up as a reward.
        _game.StepSeconds(3f);

        _game.PressKey("Escape");
        _game.StepSeconds(4f);

        Assert.Equal(0, rewards);
        Assert.DoesNotContain(_game.Infos, l => l.StartsWith("Rewarded ad granted", StringComparison.Ordinal));
        Assert.Contains("Rewarded ad full screen content closed.", _game.Infos);
        Assert.Equal("Loading rewarded ad.", _game.Infos.SkipWhile(l => l != "Rewarded ad full screen content closed.").ElementAt(2));
    }

    [Fact]
    public void Game_time_stands_still_while_a_full_screen_ad_is_up()
    {
        Boot(_game);
        var fired = false;
        Manager.ShowRewardedAd(null, null);
        // The ad needs a frame to come up before the clock is read, or game time could still move
        // afterwards.
        _game.Step();
        var gameTime = _game.Runtime.Time.TimeAsDouble;
        Timer.Register(1f, () => fired = true);

        _game.StepSeconds(4f);
        Assert.False(fired);
        // An exact comparison is right because the clock must not move at all, not just move
        // slowly.
        Assert.Equal(gameTime, _game.Runtime.Time.TimeAsDouble);

        _game.PressKey("Escape");
        // With the ad gone, the timer gets its full second of game time and fires.
        _game.StepSeconds(1.1f);
        Assert.True(fired);
    }

    public void Dispose() => _game.Dispose();
}

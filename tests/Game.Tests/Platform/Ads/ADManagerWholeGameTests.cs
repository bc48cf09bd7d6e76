/*
 * Runs the game with the ad network it sets up by itself and no input at all, to show that ads
 * load, play and close unattended and that a seed makes a run repeatable. Progress is followed
 * through log lines with a frame limit on each wait.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Platform.Ads;

/// <summary>The game with the network it gets by itself: the default simulated network, nobody watching.</summary>
public sealed class ADManagerWholeGameTests
{
    [Fact]
    public void Unattended_the_game_gets_its_ads_and_a_rewarded_ad_rewards_and_closes_by_itself()
    {
        using var game = GameHarness.Boot();
        game.StepUntilInfo("Interstitial ad loaded with response : ", 600);
        var network = Assert.IsType<SimulatedAdNetwork>(AdNetwork.Of(game.Runtime));
        Assert.True(network.Screen.BannerVisible);
        var rewards = 0;

        ADManager.Instance!.ShowRewardedAd(() => rewards++, null);
        // Six seconds of frames are allowed for the ad to play, pay its reward and close without a
        // tap.
        game.StepUntilInfo("Rewarded ad full screen content closed.", 6 * 60);

        Assert.Equal(1, rewards);
        Assert.Contains("Rewarded ad granted a reward: 1 Reward", game.Infos);
        Assert.Equal(SimulatedAdKind.None, network.Screen.FullScreen);
        // The first such line came from start-up, so a count of two means that the next ad was
        // loaded after the close.
        game.StepUntil(() => game.Infos.Count(l => l.StartsWith("Rewarded ad loaded with response : ", StringComparison.Ordinal)) == 2, 120, "the next rewarded ad");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Two_runs_with_one_seed_see_the_same_ads_in_the_same_frames()
    {
        // Uses a harness of its own and copies the log into an array before that harness is
        // disposed, so the two runs can be compared afterwards.
        static LogEntry[] Run()
        {
            using var game = GameHarness.Boot(new GameHarnessOptions { Seed = 5 });
            game.Step(200);
            ADManager.Instance!.ShowInterstitialAd(null);
            game.Step(400);
            return [.. game.LogEntries];
        }

        var first = Run();
        var second = Run();

        // Makes sure an ad was really shown and closed, as two logs without one could match
        // trivially.
        Assert.Contains(first, l => l.Message == "Interstitial ad full screen content closed.");
        Assert.Equal(first, second);
    }
}

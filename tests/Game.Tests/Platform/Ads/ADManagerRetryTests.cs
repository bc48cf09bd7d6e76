/*
 * Checks how the ad manager recovers when a rewarded or interstitial ad fails to load or show.
 * Failures are scripted on the simulated network before Boot, and the tests then step around
 * Manager.loadRetryTime and look for log lines and for the ad on screen. Showing the ad at the end
 * proves that the recovered load is usable, not merely logged.
 */
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Platform.Ads.AdPlay;

namespace Mergefront.Game.Tests.Platform.Ads;

/// <summary>A full-screen format that the network once failed to deliver comes back after the retry time.</summary>
public sealed class ADManagerRetryTests : IDisposable
{
    private readonly GameHarness _game = NewGame();

    /// <summary>
    /// The last column is the start of the line logged on success, by which the test tells a load
    /// that worked from one that failed.
    /// </summary>
    public static TheoryData<AdFormat, SimulatedLoadOutcome, string> FailedLoads => new()
    {
        { AdFormat.Rewarded, SimulatedLoadOutcome.NoFill, "Rewarded ad loaded with response : " },
        { AdFormat.Rewarded, SimulatedLoadOutcome.NetworkError, "Rewarded ad loaded with response : " },
        { AdFormat.Interstitial, SimulatedLoadOutcome.NoFill, InterstitialLoaded },
    };

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_failed_load_is_asked_for_again_after_the_retry_time_and_only_then(AdFormat format, SimulatedLoadOutcome outcome, string loaded)
    {
        Network(_game).ScriptLoad(format, outcome);
        Boot(_game);
        Assert.DoesNotContain(_game.Infos, l => l.StartsWith(loaded, StringComparison.Ordinal));

        // One second short of the retry time there must still be no successful load, which rules
        // out an early retry.
        _game.StepSeconds(Manager.loadRetryTime - 1f);
        Assert.DoesNotContain(_game.Infos, l => l.StartsWith(loaded, StringComparison.Ordinal));

        StepUntilLogged(_game, loaded);
        if (format == AdFormat.Rewarded)
            Manager.ShowRewardedAd(null, null);
        else
            Manager.ShowInterstitialAd(null);
        _game.Step();
        Assert.Equal(format == AdFormat.Rewarded ? SimulatedAdKind.Rewarded : SimulatedAdKind.Interstitial, Screen(_game).FullScreen);
    }

    [Fact]
    public void An_interstitial_that_failed_to_show_is_loaded_again()
    {
        Network(_game).ScriptShowFailure(AdFormat.Interstitial);
        Boot(_game);
        var runs = 0;

        Manager.ShowInterstitialAd(() => runs++);
        _game.Step();
        // A failed show still lets the caller go on, and nothing stays on screen.
        Assert.Equal(1, runs);
        Assert.Equal(SimulatedAdKind.None, Screen(_game).FullScreen);

        // The two seconds beyond the retry time leave room for the new load to be answered.
        _game.StepSeconds(Manager.loadRetryTime + 2f);
        Manager.ShowInterstitialAd(() => runs++);
        _game.Step();

        Assert.Equal(SimulatedAdKind.Interstitial, Screen(_game).FullScreen);
    }

    /// <summary>
    /// A failed load leaves a retry waiting; a load of that format that succeeds meanwhile by another
    /// path, then shown, must not be destroyed on screen by the late retry.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, "Loading rewarded ad.", "Rewarded ad loaded with response : ")]
    [InlineData(AdFormat.Interstitial, "Loading interstitial ad.", InterstitialLoaded)]
    public void A_retry_is_dropped_once_its_format_has_loaded_so_it_never_destroys_an_ad_on_screen(AdFormat format, string loading, string loaded)
    {
        Network(_game).ScriptLoad(format, SimulatedLoadOutcome.NoFill);
        Boot(_game);
        var failedAt = _game.Runtime.Time.RealtimeSinceStartup;

        // The scripted failure was used up by the start-up load, so this direct request succeeds
        // while the retry is still waiting.
        if (format == AdFormat.Rewarded)
            Manager.LoadRewardAd();
        else
            Manager.LoadInterstitialAd();
        StepUntilLogged(_game, loaded);
        // Brings the clock to 1.5 seconds before the retry time, counted from failedAt. If the
        // reload took 0.5 seconds, the wait is loadRetryTime - 0.5 - 1.5. The ad shown next is
        // then on screen for 3 seconds, during which the retry would have come due.
        _game.StepSeconds(Manager.loadRetryTime - (float)(_game.Runtime.Time.RealtimeSinceStartup - failedAt) - 1.5f);
        if (format == AdFormat.Rewarded)
            Manager.ShowRewardedAd(null, null);
        else
            Manager.ShowInterstitialAd(null);
        _game.StepSeconds(3f);

        Assert.Equal(format == AdFormat.Rewarded ? SimulatedAdKind.Rewarded : SimulatedAdKind.Interstitial, Screen(_game).FullScreen);
        // One line comes from start-up and one from the direct request. A third would mean that
        // the retry had loaded again.
        Assert.Equal(2, _game.Infos.Count(l => l == loading));
    }

    public void Dispose() => _game.Dispose();
}

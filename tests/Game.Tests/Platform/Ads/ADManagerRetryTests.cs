using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Game.Tests.Platform.Ads;

/// <summary>A full-screen format that the network once failed to deliver comes back after the retry time.</summary>
public sealed class ADManagerRetryTests : AdManagerTestBase
{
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
        Network.ScriptLoad(format, outcome);
        Boot();
        Assert.DoesNotContain(Infos, l => l.StartsWith(loaded, StringComparison.Ordinal));

        Host.StepSeconds(Ads.loadRetryTime - 1f);
        Assert.DoesNotContain(Infos, l => l.StartsWith(loaded, StringComparison.Ordinal));

        StepUntilLogged(loaded);
        if (format == AdFormat.Rewarded)
            Ads.ShowRewardedAd(null, null);
        else
            Ads.ShowInterstitialAd(null);
        Host.Step();
        Assert.Equal(format == AdFormat.Rewarded ? SimulatedAdKind.Rewarded : SimulatedAdKind.Interstitial, Screen.FullScreen);
    }

    [Fact]
    public void An_interstitial_that_failed_to_show_is_loaded_again()
    {
        Network.ScriptShowFailure(AdFormat.Interstitial);
        Boot();
        var runs = 0;

        Ads.ShowInterstitialAd(() => runs++);
        Host.Step();
        Assert.Equal(1, runs);
        Assert.Equal(SimulatedAdKind.None, Screen.FullScreen);

        Host.StepSeconds(Ads.loadRetryTime + 2f);
        Ads.ShowInterstitialAd(() => runs++);
        Host.Step();

        Assert.Equal(SimulatedAdKind.Interstitial, Screen.FullScreen);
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
        Network.ScriptLoad(format, SimulatedLoadOutcome.NoFill);
        Boot();
        var failedAt = Runtime.Time.RealtimeSinceStartup;

        if (format == AdFormat.Rewarded)
            Ads.LoadRewardAd();
        else
            Ads.LoadInterstitialAd();
        StepUntilLogged(loaded);
        Host.StepSeconds(Ads.loadRetryTime - (float)(Runtime.Time.RealtimeSinceStartup - failedAt) - 1.5f);
        if (format == AdFormat.Rewarded)
            Ads.ShowRewardedAd(null, null);
        else
            Ads.ShowInterstitialAd(null);
        Host.StepSeconds(3f);

        Assert.Equal(format == AdFormat.Rewarded ? SimulatedAdKind.Rewarded : SimulatedAdKind.Interstitial, Screen.FullScreen);
        Assert.Equal(2, Infos.Count(l => l == loading));
    }
}

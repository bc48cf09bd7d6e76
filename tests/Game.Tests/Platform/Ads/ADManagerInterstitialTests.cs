using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;

namespace Mergefront.Game.Tests.Platform.Ads;

public sealed class ADManagerInterstitialTests : AdManagerTestBase
{
    [Fact]
    public void With_no_interstitial_loaded_the_callback_runs_once_at_once_and_none_is_left_pending()
    {
        Network.ScriptLoad(AdFormat.Interstitial, SimulatedLoadOutcome.NoFill);
        Boot();
        Assert.Contains("Interstitial ad failed to load an ad with error : code 3: no test ad to show (no fill)", Errors);
        var runs = 0;

        Ads.ShowInterstitialAd(() => runs++);
        Host.StepSeconds(5f);

        Assert.Equal(1, runs);
        Assert.Null(Ads.interCallBack);
        Assert.Equal(SimulatedAdKind.None, Screen.FullScreen);
        Ads.ShowInterstitialAd(null);
        Assert.Null(Ads.interCallBack);
    }

    [Fact]
    public void A_shown_interstitial_runs_the_callback_once_when_it_closes_after_the_next_one_started_loading()
    {
        Boot();
        var runs = new List<int>();
        var line = 0;

        Ads.ShowInterstitialAd(() => runs.Add(line = Lines.Count));
        Host.Step();
        Assert.Equal(SimulatedAdKind.Interstitial, Screen.FullScreen);
        Assert.Equal(["Interstitial ad full screen content opened.", "Interstitial ad recorded an impression."], Infos.TakeLast(3).Take(2));
        Assert.Matches("^Interstitial ad paid [0-9]+ USD\\.$", Infos[^1]);
        Host.StepSeconds(2.5f);
        PressEscape();
        Assert.Empty(runs);

        Host.StepSeconds(0.6f);
        Tap(Screen.CloseCenter);

        Assert.Single(runs);
        Assert.Null(Ads.interCallBack);
        var closed = IndexOf("Interstitial ad full screen content closed.");
        Assert.True(closed >= 0);
        Assert.Equal(["Interstitial ad full screen content closed.", "Destroying interstitial ad.", "Loading interstitial ad."], Lines.Skip(closed).Take(3).Select(l => l.Message));
        Assert.Equal(closed + 3, line);

        StepUntilLoggedAgain(InterstitialLoaded);
        Ads.ShowInterstitialAd(() => runs.Add(0));
        Host.Step();
        Assert.Equal(SimulatedAdKind.Interstitial, Screen.FullScreen);
        Assert.Single(runs);
    }

    [Fact]
    public void An_interstitial_that_fails_to_open_logs_it_and_runs_the_callback_once()
    {
        Network.ScriptShowFailure(AdFormat.Interstitial);
        Boot();
        var runs = 0;

        Ads.ShowInterstitialAd(() => runs++);
        Host.Step(3);

        Assert.Equal(1, runs);
        Assert.Null(Ads.interCallBack);
        Assert.Contains("Interstitial ad failed to open full screen content with error : code 4: the test ad could not open its full-screen content", Errors);
        Assert.Equal(SimulatedAdKind.None, Screen.FullScreen);
    }

    [Fact]
    public void A_request_while_an_interstitial_is_up_goes_on_at_once_and_the_first_still_waits_for_the_close()
    {
        Boot();
        var order = new List<string>();

        Ads.ShowInterstitialAd(() => order.Add("first"));
        Host.Step();
        Ads.ShowInterstitialAd(() => order.Add("second"));
        Assert.Equal(["second"], order);

        Host.StepSeconds(3.1f);
        PressEscape();
        Assert.Equal(["second", "first"], order);
    }

    [Fact]
    public void Clicks_on_the_test_ad_are_logged_and_open_nothing()
    {
        Boot();
        Ads.ShowInterstitialAd(null);
        Host.Step();

        Tap(Screen.CardRect.Center);

        Assert.Contains("Interstitial ad was clicked.", Infos);
        Assert.Equal(SimulatedAdKind.Interstitial, Screen.FullScreen);
        Assert.DoesNotContain(Runtime.Application.OpenedUrls, _ => true);
    }

    [Fact]
    public void Destroying_an_interstitial_on_screen_lets_its_request_go_on()
    {
        Boot();
        var runs = 0;
        Ads.ShowInterstitialAd(() => runs++);
        Host.Step();

        Ads.DestroyInterstitialAd();
        Assert.Equal(1, runs);
        Host.StepSeconds(4f);

        // A destroyed ad says nothing more: no close, no second run, nothing pending, nothing on screen.
        Assert.Equal(1, runs);
        Assert.Single(Infos, l => l == "Destroying interstitial ad.");
        Assert.DoesNotContain("Interstitial ad full screen content closed.", Infos);
        Assert.Null(Ads.interCallBack);
        Assert.Equal(SimulatedAdKind.None, Screen.FullScreen);
    }

    [Fact]
    public void A_shown_interstitial_that_never_answers_lets_its_request_go_on_after_the_bound_with_one_warning()
    {
        Network.ScriptShowWithoutAnswer(AdFormat.Interstitial);
        Boot();
        var runs = 0;

        Ads.ShowInterstitialAd(() => runs++);
        Host.StepSeconds(ADManager.InterstitialAnswerSeconds - 1f);
        Assert.Equal(0, runs);

        Host.StepSeconds(2f);

        Assert.Equal(1, runs);
        Assert.Null(Ads.interCallBack);
        Assert.Single(Game.LogEntries, e => e.Level == LogLevelKind.Warning && e.Message == ADManager.InterstitialSilentWarning);
        Host.StepSeconds(ADManager.InterstitialAnswerSeconds);
        Assert.Equal(1, runs);
    }
}

/*
 * Checks that a request for an interstitial lets its caller go on exactly once, whatever becomes
 * of the ad: none loaded, closed, failed to open, destroyed or silent. A test scripts the
 * simulated network where needed, boots the game, calls the manager with a counting callback and
 * then steps time or sends input. Scripting comes before Boot because the first load happens
 * during start-up. The test runner creates a new instance for each test, so each has its own game,
 * disposed afterwards.
 */
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Platform.Ads.AdPlay;

namespace Mergefront.Game.Tests.Platform.Ads;

public sealed class ADManagerInterstitialTests : IDisposable
{
    private readonly GameHarness _game = NewGame();

    [Fact]
    public void With_no_interstitial_loaded_the_callback_runs_once_at_once_and_none_is_left_pending()
    {
        Network(_game).ScriptLoad(AdFormat.Interstitial, SimulatedLoadOutcome.NoFill);
        Boot(_game);
        Assert.Contains("Interstitial ad failed to load an ad with error : code 3: no test ad to show (no fill)", _game.Errors);
        var runs = 0;

        Manager.ShowInterstitialAd(() => runs++);
        // Nothing is on screen, so these five seconds are there to expose a late second run of the
        // callback.
        _game.StepSeconds(5f);

        Assert.Equal(1, runs);
        Assert.Null(Manager.interCallBack);
        Assert.Equal(SimulatedAdKind.None, Screen(_game).FullScreen);
        // A request without a callback takes the same path and must leave nothing pending either.
        Manager.ShowInterstitialAd(null);
        Assert.Null(Manager.interCallBack);
    }

    [Fact]
    public void A_shown_interstitial_runs_the_callback_once_when_it_closes_after_the_next_one_started_loading()
    {
        Boot(_game);
        var runs = new List<int>();
        var line = 0;

        // Stores the log length at the moment the callback runs, which is the index of whatever
        // line is logged next.
        Manager.ShowInterstitialAd(() => runs.Add(line = _game.LogEntries.Count));
        _game.Step();
        Assert.Equal(SimulatedAdKind.Interstitial, Screen(_game).FullScreen);
        // Opening logs three lines in a row. The first two are compared exactly here, while the
        // third carries an amount and is matched by pattern below.
        Assert.Equal(["Interstitial ad full screen content opened.", "Interstitial ad recorded an impression."], _game.Infos.TakeLast(3).Take(2));
        Assert.Matches("^Interstitial ad paid [0-9]+ USD\\.$", _game.Infos[^1]);
        // After about 2.5 seconds Escape does not close the ad yet. The further 0.6 seconds take
        // it past three seconds, when the close button works.
        _game.StepSeconds(2.5f);
        _game.PressKey("Escape");
        Assert.Empty(runs);

        _game.StepSeconds(0.6f);
        _game.TapAt(Screen(_game).CloseCenter);

        Assert.Single(runs);
        Assert.Null(Manager.interCallBack);
        var closed = IndexOf(_game, "Interstitial ad full screen content closed.");
        Assert.True(closed >= 0);
        Assert.Equal(["Interstitial ad full screen content closed.", "Destroying interstitial ad.", "Loading interstitial ad."], _game.LogEntries.Skip(closed).Take(3).Select(l => l.Message));
        // The closed, destroying and loading lines stand at closed to closed + 2. A log length of
        // closed + 3 means that all three were written before the callback ran.
        Assert.Equal(closed + 3, line);

        // The line from the start-up load is already in the log, so the wait has to be for a
        // further one.
        StepUntilLoggedAgain(_game, InterstitialLoaded);
        Manager.ShowInterstitialAd(() => runs.Add(0));
        _game.Step();
        Assert.Equal(SimulatedAdKind.Interstitial, Screen(_game).FullScreen);
        // The list still holds the first run alone, since the second ad is open and its callback
        // waits.
        Assert.Single(runs);
    }

    [Fact]
    public void An_interstitial_that_fails_to_open_logs_it_and_runs_the_callback_once()
    {
        // The load itself succeeds here. It is the later attempt to show the ad that fails.
        Network(_game).ScriptShowFailure(AdFormat.Interstitial);
        Boot(_game);
        var runs = 0;

        Manager.ShowInterstitialAd(() => runs++);
        _game.Step(3);

        Assert.Equal(1, runs);
        Assert.Null(Manager.interCallBack);
        Assert.Contains("Interstitial ad failed to open full screen content with error : code 4: the test ad could not open its full-screen content", _game.Errors);
        Assert.Equal(SimulatedAdKind.None, Screen(_game).FullScreen);
    }

    [Fact]
    public void A_request_while_an_interstitial_is_up_goes_on_at_once_and_the_first_still_waits_for_the_close()
    {
        Boot(_game);
        var order = new List<string>();

        Manager.ShowInterstitialAd(() => order.Add("first"));
        _game.Step();
        Manager.ShowInterstitialAd(() => order.Add("second"));
        // The second callback runs inside the call, before any step, and doesn't replace the one
        // that waits for the close.
        Assert.Equal(["second"], order);

        _game.StepSeconds(3.1f);
        _game.PressKey("Escape");
        Assert.Equal(["second", "first"], order);
    }

    [Fact]
    public void Clicks_on_the_test_ad_are_logged_and_open_nothing()
    {
        Boot(_game);
        Manager.ShowInterstitialAd(null);
        _game.Step();

        _game.TapAt(Screen(_game).CardRect.Center);

        Assert.Contains("Interstitial ad was clicked.", _game.Infos);
        Assert.Equal(SimulatedAdKind.Interstitial, Screen(_game).FullScreen);
        // The predicate accepts anything, so this asserts that no address at all was opened.
        Assert.DoesNotContain(_game.Runtime.Application.OpenedUrls, _ => true);
    }

    [Fact]
    public void Destroying_an_interstitial_on_screen_lets_its_request_go_on()
    {
        Boot(_game);
        var runs = 0;
        Manager.ShowInterstitialAd(() => runs++);
        _game.Step();

        Manager.DestroyInterstitialAd();
        // Checked before any step, so the callback must run within DestroyInterstitialAd itself.
        Assert.Equal(1, runs);
        _game.StepSeconds(4f);

        // A destroyed ad says nothing more: no close, no second run, nothing pending, nothing on screen.
        Assert.Equal(1, runs);
        Assert.Single(_game.Infos, l => l == "Destroying interstitial ad.");
        Assert.DoesNotContain("Interstitial ad full screen content closed.", _game.Infos);
        Assert.Null(Manager.interCallBack);
        Assert.Equal(SimulatedAdKind.None, Screen(_game).FullScreen);
    }

    [Fact]
    public void A_shown_interstitial_that_never_answers_lets_its_request_go_on_after_the_bound_with_one_warning()
    {
        Network(_game).ScriptShowWithoutAnswer(AdFormat.Interstitial);
        Boot(_game);
        var runs = 0;

        Manager.ShowInterstitialAd(() => runs++);
        // Stops one second short of the bound, and the next two seconds cross it, so the release
        // is pinned to within about a second.
        _game.StepSeconds(ADManager.InterstitialAnswerSeconds - 1f);
        Assert.Equal(0, runs);

        _game.StepSeconds(2f);

        Assert.Equal(1, runs);
        Assert.Null(Manager.interCallBack);
        Assert.Single(_game.LogEntries, e => e.Level == LogLevelKind.Warning && e.Message == ADManager.InterstitialSilentWarning);
        // A second full period passes to show that the bound doesn't release the same request
        // again.
        _game.StepSeconds(ADManager.InterstitialAnswerSeconds);
        Assert.Equal(1, runs);
    }

    public void Dispose() => _game.Dispose();
}

/*
 * Checks what happens from showing a simulated ad until it leaves the screen: events, countdown,
 * reward, closing, pointer blocking and pausing. A typical test loads an ad through the rig,
 * records its events, calls Show and steps frames, since the screen reacts to time and input frame
 * by frame. Most tests use Watched, so ads stay up until closed by hand. The rest of the state is
 * read from Screen, such as FullScreen, CanClose and SecondsLeft. PointerProbe stands in for the
 * game and counts the input that gets past the ad.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Engine.Tests.Services.Ads;

public sealed class SimulatedAdShowTests
{
    /// <summary>A player watches: ads wait for the close button.</summary>
    private static AdTestRig Watched(SimulatedAdSettings? settings = null)
    {
        var rig = new AdTestRig(settings);
        // With no viewer present the network closes ads by itself, which would end them before a
        // test could tap or press a key.
        rig.Network.ViewerPresent = true;
        return rig;
    }

    [Fact]
    public void An_interstitial_opens_counts_three_seconds_of_real_time_and_only_then_closes_on_the_close_button_or_escape()
    {
        var rig = Watched();
        var ad = rig.LoadAd<IInterstitialAd>(AdFormat.Interstitial);
        var events = AdTestRig.Record(ad);

        ad.Show();
        rig.Step();
        Assert.Equal(["opened", "impression", "paid True USD"], events);
        Assert.Equal(SimulatedAdKind.Interstitial, rig.Screen.FullScreen);
        Assert.False(ad.CanShowAd());
        // Remaining seconds are rounded up: one frame in, about 2.98 are left and 3 is shown.
        Assert.Equal(3, rig.Screen.SecondsLeft);
        Assert.Equal("Close in 3", rig.Screen.Status);

        // The step above, these 150 frames, the tap and the key press make 154 frames, about 2.57
        // seconds. Both ways of closing are thus tried before the three seconds are up.
        rig.StepSeconds(2.5f);
        rig.Tap(rig.Screen.CloseCenter);
        rig.PressEscape();
        Assert.Equal(SimulatedAdKind.Interstitial, rig.Screen.FullScreen);
        Assert.False(rig.Screen.CanClose);

        // Thirty more frames bring the total to about 3.07 seconds, just past the limit.
        rig.StepSeconds(0.5f);
        Assert.True(rig.Screen.CanClose);
        Assert.Equal(0, rig.Screen.SecondsLeft);
        rig.Tap(rig.Screen.CloseCenter);

        Assert.Equal(SimulatedAdKind.None, rig.Screen.FullScreen);
        Assert.Equal("closed", events[^1]);
        // The early tap and key press must not have queued a second close.
        Assert.Single(events, e => e == "closed");

        var second = rig.LoadAd<IInterstitialAd>(AdFormat.Interstitial);
        second.Show();
        rig.StepSeconds(3.1f);
        rig.PressEscape();
        Assert.Equal(SimulatedAdKind.None, rig.Screen.FullScreen);
    }

    [Fact]
    public void A_rewarded_ad_grants_its_reward_only_when_five_seconds_have_run_out_and_before_it_closes()
    {
        var rig = Watched();
        var ad = rig.LoadAd<IRewardedAd>(AdFormat.Rewarded);
        var events = AdTestRig.Record(ad);
        AdReward? reward = null;
        // Taken before Show, so the five seconds are measured from the call itself.
        var shownAt = rig.Realtime;
        double grantedAt = -1;

        ad.Show(r =>
        {
            reward = r;
            grantedAt = rig.Realtime;
            // Goes into the same list as the recorded events, so the last assert can check that
            // the reward comes before the close.
            events.Add("reward");
        });
        rig.StepSeconds(4.9f);
        Assert.Null(reward);
        // About a tenth of a second is left, which rounds up to 1.
        Assert.Equal("Reward in 1", rig.Screen.Status);
        rig.StepUntil(() => reward is not null, 30);

        Assert.InRange(grantedAt - shownAt, 5.0, 5.0 + (1.5 / 60));
        Assert.True(reward!.Amount > 0);
        Assert.False(string.IsNullOrEmpty(reward.Type));
        Assert.True(rig.Screen.RewardGranted);
        Assert.Equal("Reward granted", rig.Screen.Status);
        // Granting the reward does not close a watched ad; the player still has to.
        Assert.Equal(SimulatedAdKind.Rewarded, rig.Screen.FullScreen);

        rig.Tap(rig.Screen.CloseCenter);
        Assert.Equal(["opened", "impression", "paid True USD", "reward", "closed"], events);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing()
    {
        var rig = Watched();
        var ad = rig.LoadAd<IRewardedAd>(AdFormat.Rewarded);
        var events = AdTestRig.Record(ad);
        var rewards = 0;

        ad.Show(_ => rewards++);
        rig.StepSeconds(2f);
        // Unlike an interstitial, a rewarded ad may be closed before its countdown ends, at the
        // price of the reward.
        Assert.True(rig.Screen.CanClose);
        rig.PressEscape();
        // Two and six seconds pass the five-second mark, so a countdown still running after the
        // close would grant the reward here.
        rig.StepSeconds(6f);

        Assert.Equal(0, rewards);
        Assert.Equal("closed", events[^1]);
        Assert.Equal(SimulatedAdKind.None, rig.Screen.FullScreen);
    }

    [Fact]
    public void Unattended_full_screen_ads_close_by_themselves_as_soon_as_they_may()
    {
        // No viewer is set, so AutoClose is on by itself.
        var rig = new AdTestRig();
        Assert.True(rig.Network.AutoClose);
        var interstitial = rig.LoadAd<IInterstitialAd>(AdFormat.Interstitial);
        var closedAt = -1.0;
        interstitial.FullScreenContentClosed += () => closedAt = rig.Realtime;
        var shownAt = rig.Realtime;
        interstitial.Show();
        // 400 frames are about 6.7 seconds, enough for the three seconds here and the five of the
        // rewarded ad below.
        rig.StepUntil(() => closedAt >= 0, 400);
        Assert.InRange(closedAt - shownAt, 3.0, 3.0 + (1.5 / 60));

        var rewarded = rig.LoadAd<IRewardedAd>(AdFormat.Rewarded);
        var order = new List<string>();
        rewarded.FullScreenContentClosed += () => order.Add("closed");
        rewarded.Show(_ => order.Add("reward"));
        rig.StepUntil(() => order.Count == 2, 400);
        Assert.Equal(["reward", "closed"], order);

        // An explicit value in the settings wins over the missing viewer.
        rig.Network.Settings = rig.Network.Settings with { AutoClose = false };
        Assert.False(rig.Network.AutoClose);
    }

    [Fact]
    public void A_shown_ad_cannot_be_shown_again_and_a_second_ad_cannot_open_over_the_first()
    {
        var rig = Watched();
        var first = rig.LoadAd<IInterstitialAd>(AdFormat.Interstitial);
        var second = rig.LoadAd<IRewardedAd>(AdFormat.Rewarded);
        var firstEvents = AdTestRig.Record(first);
        var secondEvents = AdTestRig.Record(second);

        first.Show();
        rig.Step();
        // The second ad is loaded and unused, but it cannot be shown while another one covers the
        // screen.
        Assert.False(second.CanShowAd());
        second.Show(_ => { });
        // The first ad is both used and still on screen; being used decides which error it
        // reports.
        first.Show();
        rig.Step();

        // A refused show raises the failure alone, with no opened or closed event around it.
        Assert.Equal([$"failed {AdError.AnotherAdShowingCode}"], secondEvents);
        Assert.Equal($"failed {AdError.AlreadyShownCode}", firstEvents[^1]);
        Assert.Equal(SimulatedAdKind.Interstitial, rig.Screen.FullScreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_show_that_fails_reports_it_and_leaves_the_game_view_alone(bool scripted)
    {
        // The scripted row fails one show under the rig's usual settings. The other uses a rate of
        // 1, which leaves nothing to chance.
        var rig = Watched(scripted ? null : SimulatedAdSettings.Default with { ShowFailureRate = 1, MinLoadDelay = 0.2f, MaxLoadDelay = 0.2f });
        if (scripted)
            rig.Network.ScriptShowFailure(AdFormat.Interstitial);
        var ad = rig.LoadAd<IInterstitialAd>(AdFormat.Interstitial);
        var events = AdTestRig.Record(ad);

        ad.Show();
        rig.Step();

        Assert.Equal([$"failed {AdError.ShowFailedCode}"], events);
        Assert.Equal(SimulatedAdKind.None, rig.Screen.FullScreen);
        // The failed attempt uses up the ad, so a caller has to load a new one before trying
        // again.
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void While_a_full_screen_ad_is_up_the_game_gets_no_pointer_and_game_time_stands_still_when_asked()
    {
        var rig = Watched();
        rig.Network.PauseAppDuringFullScreenAds = true;
        var probe = new GameObject("Probe").AddComponent<PointerProbe>();
        var ad = rig.LoadAd<IRewardedAd>(AdFormat.Rewarded);
        var clicks = 0;
        ad.Clicked += () => clicks++;
        // A tap before the ad proves that the probe does receive input, so the unchanged count
        // later means something.
        rig.Tap(new Vector2(540, 960));
        Assert.Equal(1, probe.Presses);

        ad.Show(_ => { });
        rig.Step();
        // Read after one frame, once the ad is up and the pause is in force.
        var frozenAt = rig.Runtime.Time.TimeAsDouble;
        var realAt = rig.Realtime;
        // The tap on the card counts as an ad click. The one near the corner lies outside it and
        // must reach neither the ad nor the game.
        rig.Tap(rig.Screen.CardRect.Center);
        rig.Tap(new Vector2(30, 30));
        rig.StepSeconds(2f);

        Assert.Equal(1, probe.Presses);
        Assert.Equal(1, probe.HeldFrames);
        Assert.Equal(frozenAt, rig.Runtime.Time.TimeAsDouble);
        // Real time must run on while game time is frozen, or the ad's own countdown would stop
        // too.
        Assert.True(rig.Realtime - realAt > 2);
        Assert.Equal(1, clicks);

        rig.PressEscape();
        // Gives game time some frames to move again after the close has lifted the pause.
        rig.Step(2);
        Assert.True(rig.Runtime.Time.TimeAsDouble > frozenAt);
        rig.Tap(new Vector2(540, 960));
        Assert.Equal(2, probe.Presses);
    }

    [Fact]
    public void Without_the_pause_option_game_time_runs_on_under_the_ad()
    {
        var rig = Watched();
        var ad = rig.LoadAd<IInterstitialAd>(AdFormat.Interstitial);
        ad.Show();
        rig.Step();
        var before = rig.Runtime.Time.TimeAsDouble;
        rig.StepSeconds(1f);
        // One second was stepped; the margin absorbs rounding.
        Assert.True(rig.Runtime.Time.TimeAsDouble - before > 0.9);
    }

    [Fact]
    public void A_click_on_the_banner_is_the_banner_s_and_opens_nothing()
    {
        var rig = Watched();
        var probe = new GameObject("Probe").AddComponent<PointerProbe>();
        var banner = rig.Network.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        var clicks = 0;
        banner.Clicked += () => clicks++;
        banner.LoadAd(AdRequest.Empty());
        rig.StepUntil(() => rig.Screen.BannerVisible);

        rig.Tap(rig.Screen.BannerRect.Center);
        // One more frame, so that a late press on the probe or an ad opened by the click would
        // show.
        rig.Step();

        Assert.Equal(1, clicks);
        Assert.Equal(0, probe.Presses);
        Assert.Equal(SimulatedAdKind.None, rig.Screen.FullScreen);
        // Just above the strip the game gets its input as usual: a banner blocks its own area, not
        // the whole screen.
        rig.Tap(new Vector2(540, rig.Screen.BannerRect.YMax + 50));
        Assert.Equal(1, probe.Presses);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_destroyed_ad_leaves_the_screen_and_raises_nothing_more()
    {
        var rig = Watched();
        rig.Network.PauseAppDuringFullScreenAds = true;
        var ad = rig.LoadAd<IInterstitialAd>(AdFormat.Interstitial);
        var events = AdTestRig.Record(ad);
        ad.Show();
        rig.Step();
        // Drops the opening events, so the list shows only what comes after Destroy.
        events.Clear();

        ad.Destroy();
        // Longer than the three-second countdown, so a timer left running would have raised
        // something by now. Destroy does not raise the closed event either.
        rig.StepSeconds(4f);
        rig.PressEscape();

        Assert.Empty(events);
        Assert.Equal(SimulatedAdKind.None, rig.Screen.FullScreen);
        // Destroy must also lift the pause; otherwise the game would stand still with no ad left
        // to close.
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_ad_inspector_needs_an_initialised_network_and_reports_back_when_closed()
    {
        var rig = Watched();
        var answers = new List<AdError?>();
        // Asked before Initialize, so the error comes through the callback and no inspector opens.
        rig.Network.OpenAdInspector(answers.Add);
        rig.Step();
        Assert.Equal(AdError.NotInitialisedCode, Assert.Single(answers)!.Code);

        AdInitializationStatus? status = null;
        rig.Network.Initialize(s => status = s);
        rig.Step();
        Assert.True(status!.Ready);
        Assert.True(rig.Network.IsInitialized);
        // The ad itself is not needed; the load is there to give the inspector a line to show.
        _ = rig.Load(AdFormat.Interstitial, "inter-unit");

        rig.Network.OpenAdInspector(answers.Add);
        rig.Step();
        Assert.Equal(SimulatedAdKind.Inspector, rig.Screen.FullScreen);
        Assert.Contains(rig.Screen.InspectorLines, l => l == "interstitial inter-unit: loaded");
        // Opening adds no answer: the count stays at the one from the refused call until the
        // inspector is closed.
        Assert.Single(answers);
        rig.Tap(rig.Screen.CloseCenter);

        Assert.Equal(2, answers.Count);
        // A null error means that the inspector was opened and closed normally.
        Assert.Null(answers[1]);
        Assert.Equal(SimulatedAdKind.None, rig.Screen.FullScreen);
    }

    [Fact]
    public void Steady_frames_with_the_banner_or_a_counting_ad_on_screen_allocate_nothing()
    {
        var rig = Watched();
        var banner = rig.Network.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(AdRequest.Empty());
        var ad = rig.LoadAd<IRewardedAd>(AdFormat.Rewarded);
        // The banner was requested just before the ad with the same delay, so both are loaded by
        // now. These frames let one-time allocations happen before measuring.
        rig.Step(30);

        // Counts the current thread alone, which is the one that steps the frames; work on other
        // threads is not measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(300);
        var withBanner = GC.GetAllocatedBytesForCurrentThread() - before;
        ad.Show(_ => { });
        // Showing the ad may allocate, so the call and its first frames stay out of the second
        // measurement.
        rig.Step(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        // With the five frames above this makes about 3.4 seconds, so the ad is still counting to
        // five. The seconds on display change during the measured span, and that must not allocate
        // either.
        rig.Step(200);
        var withAd = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(SimulatedAdKind.Rewarded, rig.Screen.FullScreen);
        Assert.Equal((0L, 0L), (withBanner, withAd));
    }

    /// <summary>
    /// A component of the game that counts left-button input. A tap from the rig holds the button
    /// for one frame and adds one to both counts; with an ad in the way neither may change.
    /// </summary>
    private sealed class PointerProbe : Component
    {
        public int Presses { get; private set; }

        public int HeldFrames { get; private set; }

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0))
                Presses++;
            if (Input.GetMouseButton(0))
                HeldFrames++;
        }
    }
}

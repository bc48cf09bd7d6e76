/*
 * Checks how the simulated network answers load requests, for full-screen ads and for banners. A
 * test sets the outcome by script, by rates in the settings or by the seed, then steps frames
 * until the callback has come. Full-screen loads mostly go through the rig's Load, while banners
 * report through events on their view. Delays are measured in real time as the runtime counts it,
 * so a result can lie up to a frame past the exact delay.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Engine.Tests.Services.Ads;

public sealed class SimulatedAdLoadingTests
{
    [Fact]
    public void A_load_answers_after_its_delay_of_real_time_with_an_ad_and_its_response()
    {
        var rig = new AdTestRig(SimulatedAdSettings.Default with { MinLoadDelay = 1f, MaxLoadDelay = 1f });
        IInterstitialAd? ad = null;
        var asked = rig.Realtime;
        double answered = -1;
        rig.Network.LoadInterstitialAd("unit", AdRequest.Empty(), (a, e) => (ad, answered) = (a, rig.Realtime));

        // Just short of the one-second delay, so an answer by now would be too early. The ten
        // frames allowed next reach about 1.12 seconds.
        rig.StepSeconds(0.95f);
        Assert.Null(ad);
        rig.StepUntil(() => ad is not null, 10);

        // An answer can come only on a frame, so it may be up to 1/60 second late; the extra half
        // frame leaves room for rounding.
        Assert.InRange(answered - asked, 1.0, 1.0 + (1.5 / 60));
        Assert.Equal("unit", ad!.AdUnitId);
        Assert.Contains(SimulatedAdNetwork.Source, ad.GetResponseInfo()!.ToString(), StringComparison.Ordinal);
        Assert.True(ad.CanShowAd());
        Assert.Equal(0, rig.Network.PendingLoads);
    }

    [Fact]
    public void Default_delays_lie_between_half_a_second_and_one_and_a_half_repeat_with_the_seed_and_leave_the_game_random_alone()
    {
        // Makes a fresh rig per call, so a run depends on its seed alone. It measures six loads in
        // turn and then draws one number from the game's own random source.
        static (double[] Delays, int NextGameNumber) Run(int seed)
        {
            var rig = new AdTestRig(SimulatedAdSettings.Default, seed);
            var delays = new double[6];
            for (var i = 0; i < delays.Length; i++)
            {
                var start = rig.Realtime;
                var done = false;
                rig.Network.LoadRewardedAd("unit", AdRequest.Empty(), (_, _) => done = true);
                // 200 frames are about 3.3 seconds, well past the longest delay of 1.5.
                rig.StepUntil(() => done, 200);
                delays[i] = rig.Realtime - start;
            }
            return (delays, rig.Runtime.Random.Range(0, 1_000_000));
        }

        var first = Run(11);
        var again = Run(11);
        var other = Run(12);

        Assert.All(first.Delays, d => Assert.InRange(d, 0.5, 1.5 + (1.5 / 60)));
        Assert.Equal(first.Delays, again.Delays);
        Assert.NotEqual(first.Delays, other.Delays);
        // The game's draw equals the first draw of an untouched generator with the same seed, so
        // six loads have taken nothing from it. Network delays that used the game's source would
        // change the course of a seeded game.
        Assert.Equal(new SeededRandom(11).Range(0, 1_000_000), first.NextGameNumber);
    }

    /// <summary>
    /// Outcome, expected error code and whether an ad comes. Nothing still answers, but with both
    /// values null, so callers cannot take a missing error as proof of an ad.
    /// </summary>
    public static TheoryData<SimulatedLoadOutcome, int?, bool> Outcomes => new()
    {
        { SimulatedLoadOutcome.Fill, null, true },
        { SimulatedLoadOutcome.NoFill, AdError.NoFillCode, false },
        { SimulatedLoadOutcome.NetworkError, AdError.NetworkErrorCode, false },
        { SimulatedLoadOutcome.Nothing, null, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_scripted_load_ends_as_scripted_for_every_full_screen_format(SimulatedLoadOutcome outcome, int? errorCode, bool hasAd)
    {
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen })
        {
            var rig = new AdTestRig();
            rig.Network.ScriptLoad(format, outcome);

            var (ad, error) = rig.Load(format);

            Assert.Equal(errorCode, error?.Code);
            Assert.Equal(hasAd, ad is not null);
            // The script is used up: the next load is filled again.
            Assert.NotNull(rig.Load(format).Ad);
        }
    }

    [Theory]
    [InlineData("fill=0", AdError.NoFillCode)]
    [InlineData("error=1", AdError.NetworkErrorCode)]
    [InlineData("fill=1,error=0", null)]
    public void Rates_of_the_settings_fail_loads(string text, int? errorCode)
    {
        // Rates of 0 and 1 leave nothing to chance, so five loads in a row must end alike whatever
        // the seed. The short delay is appended to keep the frame count low.
        Assert.True(SimulatedAdSettings.TryParse(text + ",delay=0.1", SimulatedAdSettings.Default, out var settings, out _));
        var rig = new AdTestRig(settings);

        for (var i = 0; i < 5; i++)
            Assert.Equal(errorCode, rig.Load(AdFormat.Interstitial).Error?.Code);
    }

    [Fact]
    public void A_fill_rate_fills_about_that_share_of_loads()
    {
        // Zero delays keep 200 loads quick. About 100 should be filled with a standard deviation
        // near 7, so 70 to 130 leaves over four deviations on both sides, and the fixed seed makes
        // the count repeatable.
        var rig = new AdTestRig(SimulatedAdSettings.Default with { FillRate = 0.5, MinLoadDelay = 0f, MaxLoadDelay = 0f });
        var filled = 0;
        for (var i = 0; i < 200; i++)
        {
            if (rig.Load(AdFormat.Rewarded).Ad is not null)
                filled++;
        }
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void A_request_without_an_ad_unit_fails_as_invalid()
    {
        var rig = new AdTestRig();
        // The bad request is reported through the callback like other failures, not thrown.
        Assert.Equal(AdError.InvalidRequestCode, rig.Load(AdFormat.Interstitial, unit: "").Error?.Code);
    }

    [Fact]
    public void A_banner_shows_its_strip_at_the_bottom_once_loaded_records_one_impression_and_hides()
    {
        var rig = new AdTestRig();
        var banner = rig.Network.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        var events = new List<string>();
        banner.Loaded += () => events.Add("loaded");
        banner.ImpressionRecorded += () => events.Add("impression");
        banner.Paid += v => events.Add("paid " + v.CurrencyCode);

        banner.LoadAd(AdRequest.Empty());
        rig.Step();
        // The load takes one second, so after one frame the strip must still be hidden.
        Assert.False(rig.Screen.BannerVisible);
        rig.StepUntil(() => events.Count > 0);
        // One more frame lets the impression and the payment follow the load event.
        rig.Step();

        Assert.Equal(["loaded", "impression", "paid USD"], events);
        Assert.True(rig.Screen.BannerVisible);
        var strip = rig.Screen.BannerRect;
        // Y = 0 is the bottom edge, so Y grows upwards. The screen is 1080 wide, and a width of
        // 756 to 918 at the ratio 6.4 gives a strip about 118 to 143 high.
        Assert.Equal(0f, strip.Y);
        Assert.Equal(1080f / 2, strip.Center.X, 0.01f);
        Assert.Equal(320f / 50f, strip.Width / strip.Height, 0.01f);
        Assert.InRange(strip.Width, 1080 * 0.7f, 1080 * 0.85f);
        Assert.NotNull(banner.GetResponseInfo());

        banner.Hide();
        rig.Step();
        Assert.False(rig.Screen.BannerVisible);
        banner.Show();
        rig.Step();
        Assert.True(rig.Screen.BannerVisible);
        // Hiding and showing the same loaded ad is not a new impression.
        Assert.Single(events, e => e == "impression");

        banner.Destroy();
        rig.Step();
        Assert.False(rig.Screen.BannerVisible);
    }

    [Fact]
    public void A_banner_that_gets_no_fill_reports_the_failure_and_stays_off_screen()
    {
        var rig = new AdTestRig();
        rig.Network.ScriptLoad(AdFormat.Banner, SimulatedLoadOutcome.NoFill);
        var banner = rig.Network.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        AdError? failure = null;
        banner.LoadFailed += e => failure = e;

        banner.LoadAd(AdRequest.Empty());
        rig.StepUntil(() => failure is not null);
        rig.Step();

        Assert.Equal(AdError.NoFillCode, failure!.Code);
        Assert.False(rig.Screen.BannerVisible);
        // Without a filled ad there is no response to describe, so callers must expect null here.
        Assert.Null(banner.GetResponseInfo());
    }
}

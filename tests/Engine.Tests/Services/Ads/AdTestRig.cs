/*
 * Gives the ad tests one object that owns a headless runtime and a simulated ad network installed
 * on it. The constructor builds the host first, since Runtime is read from it, then installs the
 * network and runs one frame. Tests then ask for ads, step frames until the answer comes and drive
 * the ad screen with taps and keys. Time passes only through the step methods, so delays are
 * counted in simulated frames.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Engine.Tests.Services.Ads;

/// <summary>A headless runtime with a simulated ad network: steps frames, taps and presses keys.</summary>
internal sealed class AdTestRig
{
    public AdTestRig(SimulatedAdSettings? settings = null, int seed = 7)
    {
        Host = new HeadlessHost(new EngineRuntime(seed)) { FailOnComponentException = true };
        // Equal minimum and maximum make a default load take one second, so tests can count on the
        // moment of the answer. Settings passed in replace this whole default, delays included.
        Network = AdNetwork.Install(Runtime, new SimulatedAdNetwork(Runtime, settings ?? SimulatedAdSettings.Default with { MinLoadDelay = 1f, MaxLoadDelay = 1f }));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public SimulatedAdNetwork Network { get; }

    public SimulatedAdScreen Screen => Network.Screen;

    public double Realtime => Runtime.Time.RealtimeSinceStartup;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void StepUntil(Func<bool> condition, int maxFrames = 1200) => Host.StepUntil(condition, maxFrames);

    /// <summary>A press on one frame and the release on the next, at <paramref name="at"/>.</summary>
    public void Tap(Vector2 at)
    {
        // One queued pointer frame is used per step, so both steps are needed to deliver the
        // release as well as the press.
        Host.QueuePointer(new PointerFrame(at, true), new PointerFrame(at, false));
        Host.Step(2);
    }

    public void PressEscape()
    {
        Runtime.Input.SetKeys(["Escape"]);
        Host.Step();
        // Ends the press after one frame; otherwise Escape would carry over into the steps that
        // follow.
        Runtime.Input.SetKeys(null);
    }

    /// <summary>Loads an ad of <paramref name="format"/> and steps until the answer is there.</summary>
    public (IFullScreenAd? Ad, AdError? Error) Load(AdFormat format, string unit = "unit")
    {
        // A separate flag is needed because a load may answer with neither an ad nor an error, as
        // the Nothing outcome does. Answer assigns it last, after ad and error.
        var done = false;
        IFullScreenAd? ad = null;
        AdError? error = null;
        void Answer(IFullScreenAd? a, AdError? e) => (ad, error, done) = (a, e, true);
        switch (format)
        {
            case AdFormat.Interstitial:
                Network.LoadInterstitialAd(unit, AdRequest.Empty(), Answer);
                break;
            case AdFormat.Rewarded:
                Network.LoadRewardedAd(unit, AdRequest.Empty(), Answer);
                break;
            // A format other than Interstitial or Rewarded ends up here, so Banner must not be
            // passed: banners load through their own view.
            default:
                Network.LoadAppOpenAd(unit, AdRequest.Empty(), Answer);
                break;
        }
        StepUntil(() => done);
        return (ad, error);
    }

    /// <summary>
    /// For tests that need a working ad: it fails the test on a load error or on an ad of another
    /// type.
    /// </summary>
    public T LoadAd<T>(AdFormat format) where T : class, IFullScreenAd
    {
        var (ad, error) = Load(format);
        Assert.Null(error);
        return Assert.IsAssignableFrom<T>(ad);
    }

    /// <summary>Every event of <paramref name="ad"/>, in the order they arrived.</summary>
    public static List<string> Record(IFullScreenAd ad)
    {
        var events = new List<string>();
        ad.Paid += v => events.Add($"paid {v.ValueMicros > 0} {v.CurrencyCode}");
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Clicked += () => events.Add("clicked");
        ad.FullScreenContentOpened += () => events.Add("opened");
        ad.FullScreenContentClosed += () => events.Add("closed");
        ad.FullScreenContentFailed += e => events.Add("failed " + e.Code);
        return events;
    }
}

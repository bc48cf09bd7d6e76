/*
 * Implements the three full-screen ad formats over one base class, which holds the shown and
 * destroyed flags and the events. The sealed classes fix the format and the signature of Show,
 * which hands the ad to the network together with a reward callback or null. The Raise methods
 * pass each event to Network.Raise, so its callback sees the ad's state as it is when it runs.
 */
namespace Mergefront.Engine.Services.Ads.Simulated;

/// <summary>A loaded test ad of one of the full-screen formats; its events come through its network.</summary>
internal abstract class SimulatedFullScreenAd(SimulatedAdNetwork network, string adUnitId, AdFormat format, AdResponseInfo info) : IFullScreenAd
{
    public string AdUnitId { get; } = adUnitId;

    public AdFormat Format { get; } = format;

    internal SimulatedAdNetwork Network { get; } = network;

    internal bool Shown { get; set; }

    internal bool Destroyed { get; private set; }

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<AdError>? FullScreenContentFailed;

    /// <summary>
    /// An ad is refused once Shown is set, and also while the network's shared screen is occupied:
    /// with ad A open, a loaded ad B answers false until FullScreen is None again. An open
    /// inspector blocks it in the same way.
    /// </summary>
    public bool CanShowAd() => !Shown && !Destroyed && Network.Screen.FullScreen == SimulatedAdKind.None;

    public void Destroy()
    {
        if (Destroyed)
            return;
        Destroyed = true;
        Network.OnDestroyed(this);
    }

    public AdResponseInfo? GetResponseInfo() => info;

    internal void RaisePaid(AdValue value) => Network.Raise(() =>
    {
        // Tested inside the callback, so an ad destroyed after the event was handed over but
        // before it runs raises nothing.
        if (!Destroyed)
            Paid?.Invoke(value);
    });

    internal void RaiseImpression() => Network.Raise(() =>
    {
        if (!Destroyed)
            ImpressionRecorded?.Invoke();
    });

    internal void RaiseClicked() => Network.Raise(() =>
    {
        if (!Destroyed)
            Clicked?.Invoke();
    });

    internal void RaiseOpened() => Network.Raise(() =>
    {
        if (!Destroyed)
            FullScreenContentOpened?.Invoke();
    });

    // The closing and failing events are delivered even when the handler of an earlier event destroyed
    // the ad: whoever waits for the ad to end must hear that it ended.
    internal void RaiseClosed() => Network.Raise(() => FullScreenContentClosed?.Invoke());

    internal void RaiseFailed(AdError error) => Network.Raise(() => FullScreenContentFailed?.Invoke(error));
}

internal sealed class SimulatedInterstitialAd(SimulatedAdNetwork network, string adUnitId, AdResponseInfo info)
    : SimulatedFullScreenAd(network, adUnitId, AdFormat.Interstitial, info), IInterstitialAd
{
    /// <summary>
    /// Null stands for the reward callback, which this format does not have.
    /// </summary>
    public void Show() => Network.Show(this, null);
}

internal sealed class SimulatedRewardedAd(SimulatedAdNetwork network, string adUnitId, AdResponseInfo info)
    : SimulatedFullScreenAd(network, adUnitId, AdFormat.Rewarded, info), IRewardedAd
{
    /// <summary>
    /// A null callback throws before the network is called, so the ad's state is untouched.
    /// </summary>
    public void Show(Action<AdReward> onReward) => Network.Show(this, onReward ?? throw new ArgumentNullException(nameof(onReward)));
}

internal sealed class SimulatedAppOpenAd(SimulatedAdNetwork network, string adUnitId, AdResponseInfo info)
    : SimulatedFullScreenAd(network, adUnitId, AdFormat.AppOpen, info), IAppOpenAd
{
    public void Show() => Network.Show(this, null);
}

namespace Mergefront.Engine.Services.Ads;

/// <summary>
/// A loaded ad that takes the whole screen when shown. An ad is shown at most once; load a new one
/// afterwards. Events are raised by the network, from its own thread unless
/// <see cref="IAdNetwork.RaiseAdEventsOnMainThread"/> is set.
/// </summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    /// <summary>True while the ad is loaded, not yet shown, not destroyed, and nothing else is on screen.</summary>
    bool CanShowAd();

    /// <summary>Releases the ad; a destroyed ad raises no further events.</summary>
    void Destroy();

    /// <summary>Where the ad came from, or null when the network does not say.</summary>
    AdResponseInfo? GetResponseInfo();

    event Action<AdValue>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;

    event Action<AdError>? FullScreenContentFailed;
}

namespace Mergefront.Engine.Services.Ads;

/// <summary>
/// The advertising SDK as the game sees it: initialisation, the banner, the three full-screen formats
/// with their loads, and the ad inspector. A network may call back from its own threads; with
/// <see cref="RaiseAdEventsOnMainThread"/> every ad event and load callback is delivered on the engine's
/// main thread instead, in the next update. The initialisation callback is not covered by that option:
/// hand its work to <see cref="ExecuteInUpdate"/>.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Deliver ad events and load callbacks on the main thread (off by default).</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Game time stands still while a full-screen ad is on screen (off by default).</summary>
    bool PauseAppDuringFullScreenAds { get; set; }

    /// <summary>True once initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the network; <paramref name="onComplete"/> is called once, from any thread.</summary>
    void Initialize(Action<AdInitializationStatus> onComplete);

    /// <summary>Runs <paramref name="action"/> on the main thread in the next engine update; callable from any thread.</summary>
    void ExecuteInUpdate(Action action);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; <paramref name="callback"/> gets the ad or the error (a network may, wrongly, give neither).</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> callback);

    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback);

    void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> callback);

    /// <summary>Opens the ad inspector; <paramref name="onClosed"/> gets null when it opened and was closed, or the error.</summary>
    void OpenAdInspector(Action<AdError?> onClosed);
}

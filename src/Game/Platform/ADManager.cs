using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Game.Core;

namespace Mergefront.Game.Platform;

/// <summary>
/// The game's one gateway to the advertising SDK; the live component is <see cref="Instance"/>. When its
/// object starts it initialises the SDK and then loads the banner, the rewarded ad one second later and
/// the interstitial one second after that; it shows them on request, reloads a full-screen ad once it has
/// been closed and hands rewards back through callbacks. Every SDK event goes to the log with a fixed
/// text. The SDK is asked to deliver its events on the main thread, so every handler here, and every
/// reward callback that changes the player's record, runs there.
/// </summary>
public sealed partial class ADManager : Component
{
    private const string BannerName = "Banner view";
    private const string InterstitialName = "Interstitial ad";
    private const string RewardedName = "Rewarded ad";
    private const string AppOpenName = "App open ad";

    /// <summary>The current game's live manager, or null before its object awakes and after it is destroyed.</summary>
    public static ADManager? Instance
    {
        get => GameContext.CurrentOrNull?.Find<ADManager>();
        private set => GameContext.Current.Set(value);
    }

    public string appID = ADManagerSettings.Default.appID;
    public string bannerID = ADManagerSettings.Default.bannerID;
    public string interstitialID = ADManagerSettings.Default.interstitialID;
    public string rewardID = ADManagerSettings.Default.rewardID;
    public string openadID = ADManagerSettings.Default.openadID;
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    private IAppOpenAd? _appOpenAd;
    private IBannerView? _bannerView;
    private IInterstitialAd? _interstitialAd;
    private IRewardedAd? _rewardedAd;
    public CallBack? interCallBack;
    public float waitTime = 1.0f;

    private IAdNetwork? _network;
    private bool _interstitialShowing;

    /// <summary>The SDK of this manager's runtime.</summary>
    private IAdNetwork Network => _network ??= AdNetwork.Of(Runtime ?? EngineRuntime.Require());

    /// <summary>Registers the instance when the object is created, before any object starts.</summary>
    protected override void Awake()
    {
        Instance = this;
        var settings = ADManagerSettings.Resolve(AppPath.PersistentDataPath, Runtime?.Log);
        appID = settings.appID;
        bannerID = settings.bannerID;
        interstitialID = settings.interstitialID;
        rewardID = settings.rewardID;
        openadID = settings.openadID;
    }

    /// <summary>Sets the SDK's options and initialises it; the loads start in the update after it completes.</summary>
    protected override void Start()
    {
        var sdk = Network;
        sdk.PauseAppDuringFullScreenAds = true;
        sdk.RaiseAdEventsOnMainThread = true;
        // Initialisation may complete on the SDK's own thread: the executor brings the loads to the main thread.
        sdk.Initialize(_ => sdk.ExecuteInUpdate(() =>
        {
            if (this != null)
                StartCoroutine(RequestAD());
        }));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>The start-up loads, <see cref="waitTime"/> seconds of game time apart; no app-open ad.</summary>
    private IEnumerator RequestAD()
    {
        LoadBannerAd();
        yield return new WaitForSeconds(waitTime);
        LoadRewardAd();
        yield return new WaitForSeconds(waitTime);
        LoadInterstitialAd();
    }

    public void CreateBannerView()
    {
        Debug.Log("Creating banner view.");
        if (_bannerView != null)
            DestroyBannerAd();
        _bannerView = Network.CreateBannerView(bannerID, AdSize.Banner, AdPosition.Bottom);
        var view = _bannerView;
        view.Loaded += () => Debug.Log("Banner view loaded an ad with response : " + ResponseText(view.GetResponseInfo()));
        view.LoadFailed += error => Debug.LogError("Banner view failed to load an ad with error : " + error);
        view.Paid += value => LogPaid(BannerName, value);
        view.ImpressionRecorded += () => Debug.Log(BannerName + " recorded an impression.");
        view.Clicked += () => Debug.Log(BannerName + " was clicked.");
        view.FullScreenContentOpened += () => Debug.Log(BannerName + " full screen content opened.");
        view.FullScreenContentClosed += () => Debug.Log(BannerName + " full screen content closed.");
        Debug.Log("Banner view created.");
    }

    public void LoadBannerAd()
    {
        if (_bannerView == null)
            CreateBannerView();
        var request = AdRequest.Empty();
        Debug.Log("Loading banner ad.");
        _bannerView!.LoadAd(request);
    }

    /// <summary>Shows the banner when <paramref name="state"/> is true, hides it otherwise; nothing before the banner view exists.</summary>
    public void ShowBanner(bool state)
    {
        if (_bannerView == null)
            return;
        Debug.Log("Showing banner view.");
        if (state)
            _bannerView.Show();
        else
            _bannerView.Hide();
    }

    public void DestroyBannerAd()
    {
        if (_bannerView == null)
            return;
        Debug.Log("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    private static string ResponseText(AdResponseInfo? info) => info?.ToString() ?? string.Empty;

    private static void LogPaid(string name, AdValue value)
        => Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, name + " paid {0} {1}.", value.ValueMicros, value.CurrencyCode));

    /// <summary>
    /// Logs the answer to a full-screen load: the error, or the line for an answer without ad and error
    /// (<paramref name="nullAdText"/>), or the loaded ad's response. True when there is an ad to keep.
    /// </summary>
    private static bool LoadSucceeded<T>([NotNullWhen(true)] T? ad, AdError? error, string name, string nullAdText) where T : class, IFullScreenAd
    {
        if (error != null)
        {
            Debug.LogError(name + " failed to load an ad with error : " + error);
            return false;
        }
        if (ad == null)
        {
            Debug.LogError(nullAdText);
            return false;
        }
        Debug.Log(name + " loaded with response : " + ResponseText(ad.GetResponseInfo()));
        return true;
    }

    /// <summary>The log lines of the events every full-screen format shares.</summary>
    private static void LogCommonEvents(IFullScreenAd ad, string name)
    {
        ad.Paid += value => LogPaid(name, value);
        ad.ImpressionRecorded += () => Debug.Log(name + " recorded an impression.");
        ad.Clicked += () => Debug.Log(name + " was clicked.");
        ad.FullScreenContentOpened += () => Debug.Log(name + " full screen content opened.");
    }

}

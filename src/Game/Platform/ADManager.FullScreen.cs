using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Platform;

public sealed partial class ADManager
{
    /// <summary>The tip the player sees when a rewarded ad is asked for and none has loaded.</summary>
    public const string RewardNotReadyTip = "Rewarded ad is not ready yet.";

    /// <summary>
    /// Real seconds before a full-screen ad that failed to load, or failed to show, is asked for again.
    /// Without it one empty answer of the network would leave the game without that format for the rest
    /// of the run, and every ad button would only say it is not ready.
    /// </summary>
    public float loadRetryTime = 30f;

    private Timer? _interstitialRetry;
    private Timer? _rewardedRetry;

    /// <summary>
    /// Real seconds a shown interstitial may take to report that it closed or failed; without an answer
    /// by then the game goes on as after a failed show, so the end of a battle never waits for ever.
    /// </summary>
    public const float InterstitialAnswerSeconds = 60f;

    public const string InterstitialSilentWarning = "the interstitial ad did not report its end within 60 s; the game goes on without it";

    private Timer? _interstitialBound;
    private Action? _onInterstitialSilent;


    public void LoadInterstitialAd()
    {
        if (_interstitialAd != null)
            DestroyInterstitialAd();
        Debug.Log("Loading interstitial ad.");
        Network.LoadInterstitialAd(interstitialID, AdRequest.Empty(), (ad, error) =>
        {
            if (!LoadSucceeded(ad, error, InterstitialName, "Unexpected error: Interstitial load event fired with null ad and null error."))
            {
                RetryLater(ref _interstitialRetry, LoadInterstitialAd);
                return;
            }
            // Loaded by this or another request: a retry still waiting would only destroy it, maybe on screen.
            CancelRetry(ref _interstitialRetry);
            _interstitialAd = ad;
            RegisterInterstitialEvents(ad);
        });
    }

    /// <summary>
    /// Shows the interstitial when one can be shown; <paramref name="_callBack"/> then runs when it closes
    /// or fails to open. Otherwise it runs at once. Either way it runs exactly once.
    /// </summary>
    public void ShowInterstitialAd(CallBack? _callBack)
    {
        if (_interstitialShowing)
        {
            // An interstitial is on screen and its own request waits for it: this one goes on at once.
            _callBack?.Invoke();
            return;
        }
        interCallBack = _callBack;
        if (_interstitialAd != null && _interstitialAd.CanShowAd())
        {
            _interstitialShowing = true;
            CancelRetry(ref _interstitialRetry);
            Timer.Cancel(_interstitialBound);
            _interstitialBound = Timer.Register(InterstitialAnswerSeconds, _onInterstitialSilent ??= OnInterstitialSilent, _useRealTime: true);
            _interstitialAd.Show();
            return;
        }
        RunInterCallBack();
    }

    /// <summary>The shown interstitial said nothing within the bound: the request goes on as after a failed show.</summary>
    private void OnInterstitialSilent()
    {
        _interstitialBound = null;
        if (!_interstitialShowing)
            return;
        _interstitialShowing = false;
        Debug.LogWarning(InterstitialSilentWarning);
        RunInterCallBack();
    }

    private void EndInterstitialWait()
    {
        _interstitialShowing = false;
        Timer.Cancel(_interstitialBound);
        _interstitialBound = null;
    }

    public void DestroyInterstitialAd()
    {
        if (_interstitialAd == null)
            return;
        Debug.Log("Destroying interstitial ad.");
        _interstitialAd.Destroy();
        _interstitialAd = null;
        if (_interstitialShowing)
        {
            // A destroyed ad never reports its end: the request that waits for it goes on now.
            EndInterstitialWait();
            RunInterCallBack();
        }
    }

    public void LoadRewardAd()
    {
        if (_rewardedAd != null)
            DestroyRewardAd();
        Debug.Log("Loading rewarded ad.");
        Network.LoadRewardedAd(rewardID, AdRequest.Empty(), (ad, error) =>
        {
            if (!LoadSucceeded(ad, error, RewardedName, "Unexpected error: Rewarded load event fired with null ad and null error."))
            {
                RetryLater(ref _rewardedRetry, LoadRewardAd);
                return;
            }
            CancelRetry(ref _rewardedRetry);
            _rewardedAd = ad;
            RegisterRewardedEvents(ad);
        });
    }

    /// <summary>
    /// Shows a rewarded ad: <paramref name="_callBack"/> runs when the reward is earned, before the
    /// "granted" line. With no ad ready, <paramref name="_fail"/> runs and the player gets a tip.
    /// </summary>
    public void ShowRewardedAd(CallBack? _callBack, CallBack? _fail)
    {
        if (_rewardedAd != null && _rewardedAd.CanShowAd())
        {
            CancelRetry(ref _rewardedRetry);
            Debug.Log("Showing rewarded ad.");
            _rewardedAd.Show(reward =>
            {
                _callBack?.Invoke();
                Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
            });
            return;
        }
        _fail?.Invoke();
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, RewardNotReadyTip);
    }

    public void DestroyRewardAd()
    {
        if (_rewardedAd == null)
            return;
        Debug.Log("Destroying rewarded ad.");
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    private void RegisterInterstitialEvents(IInterstitialAd ad)
    {
        LogCommonEvents(ad, InterstitialName);
        ad.FullScreenContentClosed += () =>
        {
            EndInterstitialWait();
            Debug.Log("Interstitial ad full screen content closed.");
            LoadInterstitialAd();
            RunInterCallBack();
        };
        ad.FullScreenContentFailed += error =>
        {
            EndInterstitialWait();
            Debug.LogError("Interstitial ad failed to open full screen content with error : " + error);
            RetryLater(ref _interstitialRetry, LoadInterstitialAd);
            RunInterCallBack();
        };
    }

    private void RegisterRewardedEvents(IRewardedAd ad)
    {
        LogCommonEvents(ad, RewardedName);
        ad.FullScreenContentClosed += () =>
        {
            Debug.Log("Rewarded ad full screen content closed.");
            LoadRewardAd();
        };
        ad.FullScreenContentFailed += error =>
        {
            Debug.LogError("Rewarded ad failed to open full screen content with error : " + error);
            RetryLater(ref _rewardedRetry, LoadRewardAd);
        };
    }

    /// <summary>Asks for <paramref name="load"/> again after <see cref="loadRetryTime"/> real seconds; one pending retry per format.</summary>
    private void RetryLater(ref Timer? retry, Action load)
    {
        retry?.Cancel();
        retry = Timer.Register(loadRetryTime, () =>
        {
            if (this != null)
                load();
        }, _useRealTime: true);
    }

    private static void CancelRetry(ref Timer? retry)
    {
        Timer.Cancel(retry);
        retry = null;
    }

    /// <summary>Runs the pending interstitial callback once: it is cleared before it runs, so a callback that asks again is not lost.</summary>
    private void RunInterCallBack()
    {
        var callBack = interCallBack;
        interCallBack = null;
        callBack?.Invoke();
    }
}

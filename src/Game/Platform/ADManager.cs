using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Platform;

/// <summary>The game's one gateway to the advertising SDK; the live component is <see cref="Instance"/>.</summary>
public sealed class ADManager : Component
{
    public static ADManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Shows the banner when <paramref name="state"/> is true, hides it otherwise.</summary>
    public void ShowBanner(bool state) => _ = state;

    /// <summary>Shows an interstitial when one is ready; <paramref name="_callBack"/> runs once, when it closes or at once.</summary>
    public void ShowInterstitialAd(CallBack? _callBack) => _callBack?.Invoke();

    /// <summary>Shows a rewarded ad: <paramref name="_callBack"/> on the reward, <paramref name="_fail"/> when none is ready.</summary>
    public void ShowRewardedAd(CallBack? _callBack, CallBack? _fail)
    {
        _ = _callBack;
        _fail?.Invoke();
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, "Rewarded ad is not ready yet.");
    }

    internal static void ResetStatics() => Instance = null;
}

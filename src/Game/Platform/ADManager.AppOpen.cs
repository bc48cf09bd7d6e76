/*
 * Loads, shows and replaces the app-open ad held in _appOpenAd, and opens the SDK's ad inspector.
 * A successful load stores the ad with its expiry time and hooks its events; a show checks both,
 * and closing the ad starts the next load. ShowAppOpenAd only logs an error until a load has
 * succeeded.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Services;
using Mergefront.Engine.Services.Ads;

namespace Mergefront.Game.Platform;

public sealed partial class ADManager
{
    /// <summary>The local time of the engine's wall clock (tests install their own).</summary>
    private DateTime Now => WallClock.Of(Runtime ?? EngineRuntime.Require()).Now;

    public void LoadAppOpenAd()
    {
        // The field then stays null until the answer arrives, so a show requested meanwhile finds
        // no ad.
        if (_appOpenAd != null)
            DestroyAppOpenAd();
        Debug.Log("Loading app open ad.");
        Network.LoadAppOpenAd(openadID, AdRequest.Empty(), (ad, error) =>
        {
            if (!LoadSucceeded(ad, error, AppOpenName, "Unexpected error: App open ad load event fired with  null ad and null error."))
                return;
            _appOpenAd = ad;
            // The four hours run from the answer, not the request: an ad loaded at 09:00 can be
            // shown until just before 13:00.
            appOpenExpireTime = Now + APPOPEN_TIMEOUT;
            RegisterAppOpenEvents(ad);
        });
    }

    /// <summary>Shows the app-open ad while it is loaded, showable and strictly younger than <see cref="APPOPEN_TIMEOUT"/>.</summary>
    public void ShowAppOpenAd()
    {
        if (_appOpenAd != null && _appOpenAd.CanShowAd() && Now < appOpenExpireTime)
        {
            Debug.Log("Showing app open ad.");
            _appOpenAd.Show();
            return;
        }
        Debug.LogError("App open ad is not ready yet.");
    }

    public void DestroyAppOpenAd()
    {
        if (_appOpenAd == null)
            return;
        Debug.Log("Destroying app open ad.");
        _appOpenAd.Destroy();
        _appOpenAd = null;
    }

    public void OpenAdInspector()
    {
        Debug.LogError("Open ad Inspector.");
        Network.OpenAdInspector(error =>
        {
            if (error != null)
                Debug.LogError("ad Inspector failed to open with error: " + error);
            else
                Debug.LogError("Ad Inspector opened successfully.");
        });
    }

    private void RegisterAppOpenEvents(IAppOpenAd ad)
    {
        LogCommonEvents(ad, AppOpenName);
        ad.FullScreenContentClosed += () =>
        {
            Debug.Log("App open ad full screen content closed.");
            // The load first destroys the closed ad if _appOpenAd still holds it, then requests
            // the next.
            LoadAppOpenAd();
        };
        ad.FullScreenContentFailed += error => Debug.LogError("App open ad failed to open full screen content with error : " + error);
    }
}

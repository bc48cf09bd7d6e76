namespace Mergefront.Engine.Services.Ads;

public interface IInterstitialAd : IFullScreenAd
{
    /// <summary>Shows the ad; the end is reported by the closed or the failed event.</summary>
    void Show();
}

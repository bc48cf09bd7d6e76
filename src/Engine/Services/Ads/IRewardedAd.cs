namespace Mergefront.Engine.Services.Ads;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>
    /// Shows the ad. <paramref name="onReward"/> is called once, when the viewer has watched it to the
    /// end, before the closed event; an ad closed early grants nothing.
    /// </summary>
    void Show(Action<AdReward> onReward);
}

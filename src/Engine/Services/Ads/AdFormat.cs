/*
 * Tells ad loads and shows apart and keys their scripted outcomes.
 */
namespace Mergefront.Engine.Services.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}

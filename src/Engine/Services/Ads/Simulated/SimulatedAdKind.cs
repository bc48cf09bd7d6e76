namespace Mergefront.Engine.Services.Ads.Simulated;

/// <summary>What the simulated network has over the whole game view.</summary>
public enum SimulatedAdKind
{
    None,
    Interstitial,
    Rewarded,
    AppOpen,
    Inspector,
}

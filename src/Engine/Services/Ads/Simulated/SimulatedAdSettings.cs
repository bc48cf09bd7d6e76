namespace Mergefront.Engine.Services.Ads.Simulated;

/// <summary>
/// How the simulated network behaves. Each load waits a delay drawn between <see cref="MinLoadDelay"/>
/// and <see cref="MaxLoadDelay"/> seconds of real time, then fails with a network error at the
/// <see cref="NetworkErrorRate"/>, else is filled at the <see cref="FillRate"/> (the rest fail with
/// "no fill"); each show fails to open at the <see cref="ShowFailureRate"/>. Written as
/// "fill=0.8,delay=1.0" (see <see cref="TryParse"/>) on the command line and in the settings file.
/// </summary>
public sealed partial record SimulatedAdSettings
{
    public static SimulatedAdSettings Default { get; } = new();

    /// <summary>Share of loads (0 to 1) that get an ad; the others fail with "no fill".</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Share of loads (0 to 1) that fail with a network error before any fill is tried.</summary>
    public double NetworkErrorRate { get; init; }

    /// <summary>Share of shows (0 to 1) that fail to open the full-screen content.</summary>
    public double ShowFailureRate { get; init; }

    public float MinLoadDelay { get; init; } = 0.5f;

    public float MaxLoadDelay { get; init; } = 1.5f;

    /// <summary>
    /// Whether a full-screen ad closes itself as soon as closing is allowed (an interstitial after its
    /// 3 s, a rewarded ad once it has granted its reward), as an unattended run needs. Null leaves it to
    /// the host: a window waits for the player, a headless run closes by itself.
    /// </summary>
    public bool? AutoClose { get; init; }

    /// <summary>Real seconds before an interstitial or app-open ad can be closed.</summary>
    public const float CloseDelaySeconds = 3f;

    /// <summary>Real seconds a rewarded ad runs before it grants its reward.</summary>
    public const float RewardSeconds = 5f;
}

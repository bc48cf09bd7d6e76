namespace Mergefront.Engine.Services.Ads.Simulated;

/// <summary>How a scripted load of the simulated network ends.</summary>
public enum SimulatedLoadOutcome
{
    Fill,
    NoFill,
    NetworkError,

    /// <summary>The callback gets neither an ad nor an error, as a faulty network might do.</summary>
    Nothing,
}

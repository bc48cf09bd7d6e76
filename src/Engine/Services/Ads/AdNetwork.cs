using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Engine.Services.Ads;

/// <summary>
/// The ad network of a runtime. Unless a host or a test installed one, it is the simulated network with
/// its default settings: no build of this game talks to a real network.
/// </summary>
public static class AdNetwork
{
    public static IAdNetwork Of(EngineRuntime runtime)
        => runtime.GetService<IAdNetwork>() ?? Install(runtime, new SimulatedAdNetwork(runtime));

    public static T Install<T>(EngineRuntime runtime, T network) where T : class, IAdNetwork
    {
        runtime.SetService<IAdNetwork>(network);
        return network;
    }
}

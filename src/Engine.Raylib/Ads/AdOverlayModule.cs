using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Engine.Raylib.Ads;

/// <summary>
/// Tells the simulated ad network that a player watches the window, so its full-screen ads wait for the
/// close button (or Escape) instead of closing by themselves, unless its settings say otherwise.
/// </summary>
public sealed class AdOverlayModule : IRaylibModule
{
    public int Order => 60;

    public void Initialize(EngineRuntime rt)
    {
        if (AdNetwork.Of(rt) is SimulatedAdNetwork simulated)
            simulated.ViewerPresent = true;
    }

    public void Shutdown()
    {
    }
}

using Mergefront.Engine.Core;
using Mergefront.Engine.Services;

namespace Mergefront.Game.Platform;

/// <summary>
/// The device bridge the game talks to: the runtime's own, or on the desktop a stand-in told the names
/// of the game's activity methods, so it can answer them from the machine.
/// </summary>
internal static class GameDevice
{
    /// <summary>The game's activity methods that the desktop stand-in answers.</summary>
    internal static DesktopAppMethods AppMethods { get; } = new(CpuFrequencyKHz: AndroidManager.CpuFrequencyMethod);

    internal static DeviceBridge Bridge(EngineRuntime runtime)
        => runtime.GetOrAddService<DeviceBridge>(static _ => new DesktopDeviceBridge(AppMethods));
}

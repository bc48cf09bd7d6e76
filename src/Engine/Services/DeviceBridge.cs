using Mergefront.Engine.Core;

namespace Mergefront.Engine.Services;

/// <summary>
/// The engine's bridge to the device's platform. <see cref="PlayerClass"/> is the engine's player class,
/// whose static field "currentActivity" is the running activity. A runtime without a bridge of its own
/// gets the desktop stand-in, which has no system services and answers the app's own activity methods
/// from the machine it runs on.
/// </summary>
public abstract class DeviceBridge
{
    public const string CurrentActivityField = "currentActivity";

    /// <summary>The engine's player class, or null when the platform has none.</summary>
    public abstract DeviceClass? PlayerClass { get; }

    public static DeviceBridge Of(EngineRuntime runtime) => runtime.GetOrAddService<DeviceBridge>(static _ => new DesktopDeviceBridge());

    /// <summary>The running activity, or null.</summary>
    public DeviceObject? CurrentActivity => PlayerClass?.GetStatic<DeviceObject>(CurrentActivityField);
}

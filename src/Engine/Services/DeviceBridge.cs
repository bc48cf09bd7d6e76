using Mergefront.Engine.Core;

namespace Mergefront.Engine.Services;

/// <summary>
/// The engine's bridge to the device's platform. <see cref="PlayerClass"/> is the engine's player class,
/// whose static field "currentActivity" is the running activity. A runtime without a bridge of its own
/// gets the desktop stand-in, which has no system services and none of the app's own methods; an
/// application that wants them answered on the desktop installs its own stand-in with their names.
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

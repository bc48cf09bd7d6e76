namespace Mergefront.Engine.Services;

/// <summary>
/// The bridge on the desktop: the player class holds a stand-in activity that offers no system services
/// (so nothing vibrates) and answers the app's own methods named in <see cref="DesktopAppMethods"/> from
/// the machine it runs on.
/// </summary>
public sealed class DesktopDeviceBridge : DeviceBridge
{
    private readonly PlayerClassStandIn _playerClass;

    public DesktopDeviceBridge(DesktopAppMethods? appMethods = null, string cpuRoot = DeviceCpuInfo.LinuxCpuRoot, string cpuInfoFile = DeviceCpuInfo.LinuxCpuInfoFile)
        => _playerClass = new PlayerClassStandIn(new DesktopActivity(appMethods, cpuRoot, cpuInfoFile));

    public override DeviceClass PlayerClass => _playerClass;

    private sealed class PlayerClassStandIn(DeviceObject activity) : DeviceClass
    {
        public override object? GetStaticField(string field) => field == CurrentActivityField ? activity : null;
    }
}

/// <summary>The desktop stand-in for the app's activity.</summary>
public sealed class DesktopActivity : DeviceObject
{
    /// <summary>The platform's lookup of a system service by name.</summary>
    public const string GetSystemServiceMethod = "getSystemService";

    private readonly DesktopAppMethods _appMethods;
    private readonly string _cpuRoot;
    private readonly string _cpuInfoFile;
    private int? _maxFrequency;

    public DesktopActivity(DesktopAppMethods? appMethods = null, string cpuRoot = DeviceCpuInfo.LinuxCpuRoot, string cpuInfoFile = DeviceCpuInfo.LinuxCpuInfoFile)
    {
        _appMethods = appMethods ?? new DesktopAppMethods();
        _cpuRoot = cpuRoot;
        _cpuInfoFile = cpuInfoFile;
    }

    public override object? Invoke(string method, ReadOnlySpan<object?> args)
    {
        // The desktop has no vibrator or any other system service.
        if (method == GetSystemServiceMethod)
            return null;
        // The frequency does not change while the application runs; read it once.
        if (_appMethods.CpuFrequencyKHz is { } cpu && method == cpu)
            return _maxFrequency ??= DeviceCpuInfo.ReadMaxFrequencyKHz(_cpuRoot, _cpuInfoFile);
        throw Missing(nameof(DesktopActivity), method);
    }
}

namespace Mergefront.Engine.Services;

/// <summary>
/// The bridge on the desktop: the player class holds a stand-in activity that offers no system services
/// (so nothing vibrates) and answers "GetCPUFreqKHZ" with the machine's highest CPU frequency.
/// </summary>
public sealed class DesktopDeviceBridge : DeviceBridge
{
    private readonly PlayerClassStandIn _playerClass;

    public DesktopDeviceBridge(string cpuRoot = DeviceCpuInfo.LinuxCpuRoot, string cpuInfoFile = DeviceCpuInfo.LinuxCpuInfoFile)
        => _playerClass = new PlayerClassStandIn(new DesktopActivity(cpuRoot, cpuInfoFile));

    public override DeviceClass PlayerClass => _playerClass;

    private sealed class PlayerClassStandIn(DeviceObject activity) : DeviceClass
    {
        public override object? GetStaticField(string field) => field == CurrentActivityField ? activity : null;
    }
}

/// <summary>The desktop stand-in for the app's activity.</summary>
public sealed class DesktopActivity : DeviceObject
{
    public const string GetSystemServiceMethod = "getSystemService";
    public const string CpuFrequencyMethod = "GetCPUFreqKHZ";

    private readonly string _cpuRoot;
    private readonly string _cpuInfoFile;
    private int? _maxFrequency;

    public DesktopActivity(string cpuRoot = DeviceCpuInfo.LinuxCpuRoot, string cpuInfoFile = DeviceCpuInfo.LinuxCpuInfoFile)
    {
        _cpuRoot = cpuRoot;
        _cpuInfoFile = cpuInfoFile;
    }

    public override object? Invoke(string method, ReadOnlySpan<object?> args) => method switch
    {
        // The desktop has no vibrator or any other system service.
        GetSystemServiceMethod => null,
        // The frequency does not change while the game runs; read it once.
        CpuFrequencyMethod => _maxFrequency ??= DeviceCpuInfo.ReadMaxFrequencyKHz(_cpuRoot, _cpuInfoFile),
        _ => throw Missing(nameof(DesktopActivity), method),
    };
}

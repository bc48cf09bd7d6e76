/*
 * Checks how the highest CPU frequency of a device is found and how the desktop bridge answers
 * calls that an app makes by method name. The frequency tests build a small processor tree in a
 * fresh temporary folder, where Core makes one folder per core, and pass both paths in, so the
 * files of the machine running them play no part. The bridge tests send the same kind of tree
 * through an activity, and the last one checks how a runtime comes by its bridge.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Services;

namespace Mergefront.Engine.Tests.Services;

public sealed class DeviceBridgeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mergefront-cpu-" + Guid.NewGuid().ToString("N"));

    public DeviceBridgeTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string CpuFolder => Path.Combine(_root, "cpu");

    private string CpuInfo => Path.Combine(_root, "cpuinfo");

    /// <summary>
    /// Null creates the cpufreq folder without a frequency file, which is a different case from an
    /// empty or unparsable file.
    /// </summary>
    private void Core(string name, string? maxFreq)
    {
        var dir = Path.Combine(CpuFolder, name, "cpufreq");
        Directory.CreateDirectory(dir);
        if (maxFreq is not null)
            File.WriteAllText(Path.Combine(dir, "cpuinfo_max_freq"), maxFreq);
    }

    [Fact]
    public void The_highest_core_maximum_wins_and_unreadable_cores_are_skipped()
    {
        Core("cpu0", "1800000\n");
        Core("cpu1", "2400000\n");
        Core("cpu2", null);
        Core("cpu3", "fast");
        Core("cpu10", "2100000");
        // Siblings of the cores that are not cores themselves.
        Core("cpufreq", "9999999");
        Core("cpuidle", "9999999");
        // 5000 MHz would be 5,000,000 kHz, more than any core here, so the result shows that the
        // list is not consulted while a core file can be read.
        File.WriteAllText(CpuInfo, "cpu MHz\t\t: 5000.000\n");

        Assert.Equal(2_400_000, DeviceCpuInfo.ReadMaxFrequencyKHz(CpuFolder, CpuInfo));
    }

    [Fact]
    public void Without_frequency_files_the_processor_list_is_read_in_megahertz()
    {
        Core("cpu0", null);
        File.WriteAllText(CpuInfo, "processor\t: 0\ncpu MHz\t\t: 2445.406\nprocessor\t: 1\ncpu MHz\t\t: 2999.5\ncpu MHz : junk\n");

        // The larger entry wins after conversion: 2999.5 MHz times 1000 is 2,999,500 kHz, and the
        // junk line is passed over.
        Assert.Equal(2_999_500, DeviceCpuInfo.ReadMaxFrequencyKHz(CpuFolder, CpuInfo));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_readable_gives_minus_one(bool withEmptyFiles)
    {
        // With false neither the cpu folder nor the list exists; with true both exist but hold no
        // frequency.
        if (withEmptyFiles)
        {
            Core("cpu0", string.Empty);
            File.WriteAllText(CpuInfo, "processor\t: 0\n");
        }

        Assert.Equal(DeviceCpuInfo.Unknown, DeviceCpuInfo.ReadMaxFrequencyKHz(CpuFolder, CpuInfo));
    }

    [Fact]
    public void The_desktop_activity_answers_the_frequency_under_the_name_the_app_gives_and_offers_no_system_services()
    {
        Core("cpu0", "3100000");
        var bridge = new DesktopDeviceBridge(new DesktopAppMethods(CpuFrequencyKHz: "AppCpuKHz"), CpuFolder, CpuInfo);

        var activity = bridge.CurrentActivity;

        Assert.NotNull(activity);
        Assert.Equal(3_100_000, activity.Call<int>("AppCpuKHz"));
        Assert.Null(activity.Call<DeviceObject>(DesktopActivity.GetSystemServiceMethod, "vibrator"));
        Assert.Null(bridge.PlayerClass.GetStatic<DeviceObject>("noSuchField"));
        Assert.Throws<MissingMethodException>(() => activity.Call("vibrate", 20L));
    }

    [Fact]
    public void Without_names_from_the_app_the_desktop_activity_offers_none_of_its_methods()
    {
        Core("cpu0", "3100000");
        var activity = new DesktopDeviceBridge(cpuRoot: CpuFolder, cpuInfoFile: CpuInfo).CurrentActivity!;

        // The frequency is readable here, so the exception comes from the missing name alone.
        Assert.Throws<MissingMethodException>(() => activity.Call<int>("AppCpuKHz"));
    }

    [Fact]
    public void A_runtime_without_its_own_bridge_gets_the_desktop_one_and_keeps_it()
    {
        var runtime = new EngineRuntime();

        var bridge = DeviceBridge.Of(runtime);

        Assert.IsType<DesktopDeviceBridge>(bridge);
        Assert.Same(bridge, DeviceBridge.Of(runtime));
    }
}

/*
 * Exercises vibration and the CPU frequency query by placing a device bridge in the runtime's
 * service slot and then calling the game's own entry points, VibrateTools and AndroidManager. Each
 * test starts from a freshly loaded game with its tables. UsePhone swaps in a fake phone before
 * the call under test, and the test then reads what the fake recorded; the desktop tests either
 * install a bridge over prepared files or leave the choice to the game.
 */
using Mergefront.Game.Core;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Platform;
using Mergefront.Game.Save;
using Mergefront.Game.Tests.Gameplay;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Gameplay.BattleRecorder;

namespace Mergefront.Game.Tests.Platform;

public sealed class DeviceServicesTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().LoadGameWithTables();
    private readonly BattleRecorder _battle = new();

    /// <summary>
    /// Registers the fake under the base type DeviceBridge, the type by which the service is looked
    /// up, so call it before the code that needs the device.
    /// </summary>
    private FakeDevice UsePhone(bool hasVibrator = true)
    {
        var phone = new FakeDevice(hasVibrator: hasVibrator);
        _game.Runtime.SetService<DeviceBridge>(phone);
        return phone;
    }

    /// <summary>
    /// State 2 is there to show that only 1 switches vibration on; it is not a test for non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, new long[] { 50 })]
    [InlineData(0, new long[0])]
    [InlineData(2, new long[0])]
    public void Vibration_follows_the_players_setting(int vibState, long[] expected)
    {
        var phone = UsePhone();
        UserdataManager.Instance.UpdateVibState(vibState);

        VibrateTools.Instance.StartVibrate(50);

        Assert.Equal(expected, phone.Vibrator.Vibrations);
    }

    /// <summary>
    /// The Linux row keeps both the fake phone and the setting on, so the platform value alone
    /// accounts for the missing vibration.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 1, new long[] { 20 })]
    [InlineData(RuntimePlatform.Android, 0, new long[0])]
    [InlineData(RuntimePlatform.LinuxPlayer, 1, new long[0])]
    public void A_hit_vibrates_for_twenty_milliseconds_on_the_phone_only(RuntimePlatform platform, int vibState, long[] expected)
    {
        var phone = UsePhone();
        _game.Runtime.Application.Platform = platform;
        UserdataManager.Instance.UpdateVibState(vibState);
        var attacker = _battle.Spawn(1, Vector3.Zero);
        attacker.TargetMonster = _battle.Spawn(51, new Vector3(0f, 0f, 3f), MonsterType.Boss);

        attacker.ReduceBlood();

        Assert.Equal(expected, phone.Vibrator.Vibrations);
    }

    [Fact]
    public void Without_a_vibrator_service_nothing_vibrates_and_nothing_is_reported()
    {
        var phone = UsePhone(hasVibrator: false);

        VibrateTools.Instance.StartVibrate(20);

        Assert.Null(VibrateTools.Instance.vibrator);
        // The activity saw a single call, so the attempt ends once the service lookup has come
        // back empty.
        Assert.Equal(["getSystemService"], phone.Activity.Calls);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_desktop_has_no_vibrator()
    {
        VibrateTools.Instance.StartVibrate(20);

        // A non-null playerClass shows that the set-up did run, so the null vibrator is its result
        // and not a skipped step.
        Assert.NotNull(VibrateTools.Instance.playerClass);
        Assert.Null(VibrateTools.Instance.vibrator);
    }

    [Fact]
    public void The_frequency_is_minus_one_until_the_bridge_object_has_started()
    {
        UsePhone();
        var bridge = new GameObject("Bridge").AddComponent<AndroidManager>();

        // No frame has run since the component was added, so its start-up has not happened; one
        // step later the fake's value is available.
        Assert.Equal(-1, bridge.GetFreq());
        _game.Step();

        Assert.Equal(2_400_000, bridge.GetFreq());
    }

    [Fact]
    public void On_the_desktop_the_game_frequency_query_is_answered_from_the_machines_cpu_files()
    {
        var root = Path.Combine(_game.DataDir, "cpu");
        Directory.CreateDirectory(Path.Combine(root, "cpu0", "cpufreq"));
        File.WriteAllText(Path.Combine(root, "cpu0", "cpufreq", "cpuinfo_max_freq"), "3100000\n");
        // The second path names a file that was not created, so the answer can only come from the
        // cpufreq tree, whose trailing newline must not spoil the number.
        _game.Runtime.SetService<DeviceBridge>(new DesktopDeviceBridge(GameDevice.AppMethods, root, Path.Combine(_game.DataDir, "no-cpuinfo")));
        var bridge = new GameObject("Bridge").AddComponent<AndroidManager>();
        _game.Step();

        Assert.Equal(3_100_000, bridge.GetFreq());
    }

    [Fact]
    public void Without_a_bridge_of_its_own_the_game_installs_the_desktop_one_with_its_method_names()
    {
        var bridge = new GameObject("Bridge").AddComponent<AndroidManager>();
        _game.Step();

        var freq = bridge.GetFreq();

        Assert.IsType<DesktopDeviceBridge>(_game.Runtime.GetService<DeviceBridge>());
        // This reads the real machine, so only plausibility can be checked: -1 for unknown, or
        // between 0.1 and 20 GHz expressed in kHz.
        Assert.True(freq == -1 || freq is > 100_000 and < 20_000_000, $"{freq} kHz is no CPU frequency");
    }

    public void Dispose() => _game.Dispose();
}

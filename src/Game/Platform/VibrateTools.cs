using Mergefront.Engine.Core;
using Mergefront.Engine.Services;
using Mergefront.Game.Core;
using Mergefront.Game.Save;

namespace Mergefront.Game.Platform;

/// <summary>
/// Short vibrations through the device's vibrator service, obeying the player's vibration setting.
/// Meant for the phone only: callers test the platform before they vibrate.
/// </summary>
public sealed class VibrateTools : Singleton<VibrateTools>
{
    private const string GetSystemServiceMethod = "getSystemService";
    private const string VibratorService = "vibrator";
    private const string VibrateMethod = "vibrate";

    public DeviceClass? playerClass;

    public DeviceObject? vibrator;

    protected override void Init()
    {
        playerClass = GameDevice.Bridge(EngineRuntime.Require()).PlayerClass;
        var activity = playerClass?.GetStatic<DeviceObject>(DeviceBridge.CurrentActivityField);
        vibrator = activity?.Call<DeviceObject>(GetSystemServiceMethod, VibratorService);
    }

    /// <summary>Vibrates for <paramref name="msecond"/> ms when the device has a vibrator and vibration is on (setting 1).</summary>
    public void StartVibrate(long msecond)
    {
        if (vibrator is null || UserdataManager.Instance.VibState != 1)
            return;
        vibrator.Call(VibrateMethod, msecond);
    }

    public override void Dispose()
    {
        vibrator = null;
        playerClass = null;
    }
}

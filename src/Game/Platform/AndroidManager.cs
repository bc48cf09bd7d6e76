using Mergefront.Engine.Services;
using Mergefront.Game.Core;

namespace Mergefront.Game.Platform;

/// <summary>The device bridge: asks the running activity for facts the game tunes itself by.</summary>
public sealed class AndroidManager : MonoSingleton<AndroidManager>
{
    /// <summary>The app's own activity method that tells the CPU's highest frequency in kHz.</summary>
    internal const string CpuFrequencyMethod = "GetCPUFreqKHZ";

    /// <summary>The running activity, taken when the object starts.</summary>
    public DeviceObject? javaObject;

    protected override void Start() => javaObject = GameDevice.Bridge(Runtime!).CurrentActivity;

    /// <summary>The CPU's highest frequency in kHz; -1 before the object has started or when the device cannot tell.</summary>
    public int GetFreq() => javaObject is null ? -1 : javaObject.Call<int>(CpuFrequencyMethod);
}

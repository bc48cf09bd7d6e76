using Mergefront.Game.Core;

namespace Mergefront.Game.Platform;

/// <summary>The device bridge: asks the device for facts the game tunes itself by.</summary>
public sealed class AndroidManager : MonoSingleton<AndroidManager>
{
    /// <summary>The CPU's highest frequency in kHz, or -1 while no device bridge is connected.</summary>
    public int GetFreq() => -1;
}

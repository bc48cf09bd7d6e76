using Mergefront.Engine.Core;

namespace Mergefront.Engine.Hosting;

/// <summary>The gamepad slots of a window library: which have a pad, and what each pad calls itself.</summary>
public interface IGamepadSlots
{
    int SlotCount { get; }

    bool IsAvailable(int slot);

    /// <summary>Asked once when a pad is taken; null or empty when the pad gives no name.</summary>
    string? NameOf(int slot);
}

/// <summary>
/// Picks the one gamepad the game listens to: the first slot that has a pad. A pad that goes away is
/// let go and another (or the same one, plugged in again) is taken in the same frame it shows up; each
/// change writes one information line. No pad is normal and logs nothing.
/// </summary>
public sealed class GamepadPicker
{
    public const string UnnamedPad = "unnamed pad";

    /// <summary>The slot read now, or -1 when no pad is there.</summary>
    public int Slot { get; private set; } = -1;

    /// <summary>The name of the pad in <see cref="Slot"/>; empty without one.</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>Called once per frame, before the pad is read; returns <see cref="Slot"/>.</summary>
    public int Update(IGamepadSlots slots, EngineLog log)
    {
        if (Slot >= 0 && !slots.IsAvailable(Slot))
        {
            log.Info($"gamepad disconnected: {Name} (slot {Slot})");
            Slot = -1;
            Name = string.Empty;
        }
        if (Slot >= 0)
            return Slot;
        for (var i = 0; i < slots.SlotCount; i++)
        {
            if (!slots.IsAvailable(i))
                continue;
            Slot = i;
            Name = slots.NameOf(i) is { Length: > 0 } name ? name : UnnamedPad;
            log.Info($"gamepad connected: {Name} (slot {Slot})");
            break;
        }
        return Slot;
    }
}

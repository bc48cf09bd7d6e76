/*
 * Calls GamepadPicker.Update repeatedly against a fake set of four slots, changing which are
 * occupied between calls. The picker keeps its choice from one call to the next, so the order of
 * the calls matters: each return value is the slot in use, or -1 for none. Log lines and name
 * lookups are checked alongside.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Hosting;

/// <summary>Which pad is read as pads come and go, and the one log line of each change.</summary>
public class GamepadPickerTests
{
    private sealed class Slots : IGamepadSlots
    {
        public readonly bool[] Present = new bool[4];
        /// <summary>
        /// Slots 2 and 3 give two ways of having no name, null and empty; both must be logged as
        /// UnnamedPad.
        /// </summary>
        public readonly string?[] Names = ["Pad A", "Pad B", null, ""];
        public int NameQueries;

        public int SlotCount => Present.Length;

        public bool IsAvailable(int slot) => Present[slot];

        public string? NameOf(int slot)
        {
            NameQueries++;
            return Names[slot];
        }
    }

    [Fact]
    public void A_pad_plugged_in_is_taken_and_one_pulled_out_is_let_go_with_one_line_each()
    {
        var slots = new Slots();
        var picker = new GamepadPicker();
        var log = new EngineLog(() => 0);

        var seen = new List<int> { picker.Update(slots, log) };
        slots.Present[1] = true;
        seen.Add(picker.Update(slots, log));
        seen.Add(picker.Update(slots, log));
        slots.Present[0] = true; // a second pad: the first one taken stays
        seen.Add(picker.Update(slots, log));
        slots.Present[1] = false; // the pad in use goes: the other is taken at once
        seen.Add(picker.Update(slots, log));
        slots.Present[0] = false;
        seen.Add(picker.Update(slots, log));
        seen.Add(picker.Update(slots, log));

        Assert.Equal([-1, 1, 1, 1, 0, -1, -1], seen);
        Assert.Equal(
            ["gamepad connected: Pad B (slot 1)", "gamepad disconnected: Pad B (slot 1)", "gamepad connected: Pad A (slot 0)", "gamepad disconnected: Pad A (slot 0)"],
            log.Infos);
        // One lookup for each pad taken, B then A: repeated updates ask for nothing, and the
        // disconnect line does without a new lookup.
        Assert.Equal(2, slots.NameQueries);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pad_without_a_name_is_logged_as_unnamed(int slot)
    {
        var slots = new Slots();
        slots.Present[slot] = true;
        var log = new EngineLog(() => 0);

        new GamepadPicker().Update(slots, log);

        Assert.Equal($"gamepad connected: {GamepadPicker.UnnamedPad} (slot {slot})", Assert.Single(log.Infos));
    }
}

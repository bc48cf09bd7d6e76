/*
 * Plays the game by key presses alone and pictures what the last one leaves. KeyShots lists the
 * cases, and KeyShot replays a case's keys in order. Each key builds on the state before it: Up
 * shows the cursor, Return picks up the monster under it, and Right then carries that monster
 * along.
 */
using Mergefront.Game.Save;

namespace Mergefront.ShotSheet.Shots;

/// <summary>Play by keys: the grid cursor, a carry, the focus in a dialog, the help overlay.</summary>
public sealed class KeyShots : IShotSet
{
    public IEnumerable<Shot> Shots() =>
    [
        new KeyShot("keys-1-cursor", "The first arrow shows the gold cursor frame on the first monster's platform", ["Up"]),
        new KeyShot("keys-2-carry", "Enter picked the dragon up; two steps right it floats over its partner's green platform, the other partner glows, the sell strip names the Delete key", ["Up", "Return", "Right", "Right"]),
        new KeyShot("keys-3-carry-swap", "Carried over a warrior: the platform says SWAP in orange", ["Up", "Return", "Right"]),
        new KeyShot("keys-4-hud-focus", "Tab on the HUD: the gold focus frame on the settings button, the cursor hidden", ["Up", "Tab"]),
        new KeyShot("keys-5-dialog-focus", "The settings opened by Enter show the focus on their first button; Tab moved it to the music switch", ["Tab", "Return", "sleep", "Tab"]),
        new KeyShot("keys-6-help", "F1: the card of keys and pad buttons over the game", ["F1"]),
    ];
}

/// <summary>A veteran with a dragon, a warrior and a second dragon on the front row, after <paramref name="keys"/>.</summary>
public sealed class KeyShot(string name, string caption, string[] keys) : Shot
{
    public override string Name => name;

    public override string Caption => caption;

    /// <summary>
    /// The order serves the carries: from the first dragon, one step right is over warrior 51, a
    /// swap, and two steps are over the other dragon, a merge.
    /// </summary>
    public override UserData Record() => Veteran(3, 1, 51, 1);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        foreach (var key in keys)
        {
            // Not a key but a pause, used after Return so that the dialog it opens is up before
            // Tab moves the focus.
            if (key == "sleep")
                yield return new ShotWait(0.5f);
            else
                yield return shot.PressKeys(key);
        }
        yield return new ShotWait(0.4f);
        yield return ShotContext.Capture;
    }
}

using Mergefront.Engine.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// What the keyboard and the gamepad mean to the game, in one place: the key names the host reports
/// and the pad buttons for each thing the player can do. Every reader of keys asks here, so a binding
/// is changed once and the help overlay lists what is really bound.
/// </summary>
public static class PlayerKeys
{
    public const string Escape = "Escape";
    public const string Enter = "Enter";
    public const string KeypadEnter = "KpEnter";
    public const string Space = "Space";
    public const string Tab = "Tab";
    public const string F1 = "F1";

    public static bool Up(InputState input) => Either(input, "Up", "W") || input.GamepadWasPressed(GamepadButtons.DPadUp);

    public static bool Down(InputState input) => Either(input, "Down", "S") || input.GamepadWasPressed(GamepadButtons.DPadDown);

    public static bool Left(InputState input) => Either(input, "Left", "A") || input.GamepadWasPressed(GamepadButtons.DPadLeft);

    public static bool Right(InputState input) => Either(input, "Right", "D") || input.GamepadWasPressed(GamepadButtons.DPadRight);

    /// <summary>Any of the four directions, by key or pad.</summary>
    public static bool AnyDirection(InputState input) => Up(input) || Down(input) || Left(input) || Right(input);

    /// <summary>Enter (either one) or the pad's south button: press, pick up, drop.</summary>
    public static bool Confirm(InputState input)
        => input.KeyPressed(Enter) || input.KeyPressed(KeypadEnter) || input.GamepadWasPressed(GamepadButtons.South);

    /// <summary>Escape or the pad's east button: back out of whatever is on top.</summary>
    public static bool Back(InputState input) => input.KeyPressed(Escape) || input.GamepadWasPressed(GamepadButtons.East);

    /// <summary>F1 or a typed question mark (Shift+Slash where the layout puts it there).</summary>
    public static bool Help(InputState input)
        => input.KeyPressed(F1) || input.KeyPressed(InputState.QuestionMarkKey) || (input.ShiftHeld && input.KeyPressed("Slash"));

    /// <summary>Tab, or the pad's back button: the next widget in reading order.</summary>
    public static bool NextWidget(InputState input)
        => (input.KeyPressed(Tab) && !input.ShiftHeld) || input.GamepadWasPressed(GamepadButtons.Back);

    /// <summary>Shift+Tab: the widget before.</summary>
    public static bool PreviousWidget(InputState input) => input.KeyPressed(Tab) && input.ShiftHeld;

    /// <summary>Delete or Backspace, or the pad's back button while a monster is carried: sell it.</summary>
    public static bool Sell(InputState input)
        => input.KeyPressed("Delete") || input.KeyPressed("Backspace") || input.GamepadWasPressed(GamepadButtons.Back);

    public static bool LeftShoulder(InputState input) => input.GamepadWasPressed(GamepadButtons.LeftShoulder);

    public static bool RightShoulder(InputState input) => input.GamepadWasPressed(GamepadButtons.RightShoulder);

    private static bool Either(InputState input, string arrow, string letter) => input.KeyPressed(arrow) || input.KeyPressed(letter);
}

namespace Mergefront.Engine.Core;

/// <summary>
/// The buttons of a gamepad by their place on a standard pad, not by their printed letter: the four
/// face buttons are named by compass point (south is A on most pads, cross on others).
/// </summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    DPadUp = 1 << 0,
    DPadDown = 1 << 1,
    DPadLeft = 1 << 2,
    DPadRight = 1 << 3,
    South = 1 << 4,
    East = 1 << 5,
    West = 1 << 6,
    North = 1 << 7,
    LeftShoulder = 1 << 8,
    RightShoulder = 1 << 9,
    Start = 1 << 10,
    Back = 1 << 11,
}

using System.Numerics;

namespace Mergefront.Engine.Core;

/// <summary>
/// One gamepad as the host read it for one frame: whether one is there, the buttons held and the left
/// stick (each axis -1 to 1, x to the right, y upwards). The default is "no gamepad".
/// </summary>
public readonly record struct GamepadState(bool Connected, GamepadButtons Held, Vector2 LeftStick = default)
{
    public static GamepadState Holding(GamepadButtons held) => new(true, held);

    public static GamepadState Stick(Vector2 leftStick) => new(true, GamepadButtons.None, leftStick);
}

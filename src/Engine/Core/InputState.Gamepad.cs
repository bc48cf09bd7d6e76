namespace Mergefront.Engine.Core;

// The gamepad: the state the host read this frame, and the buttons that went down since the last one.
// A tilt of the left stick past the threshold counts as a press of the D-pad in that direction; it has
// to come back towards the middle before it presses again. A direction held (D-pad or stick) presses
// again after a pause and then at a steady pace, as a held key does, so a long list can be walked.
public sealed partial class InputState
{
    /// <summary>How far the stick must lean to press a direction.</summary>
    public const float StickPress = 0.5f;

    /// <summary>How far back towards the middle it must come before it can press again.</summary>
    public const float StickRelease = 0.3f;

    /// <summary>Frames a direction is held before it presses again (0.4 s at 60 frames a second).</summary>
    public const int RepeatDelayFrames = 24;

    /// <summary>Frames between the presses of a direction held longer (0.1 s at 60 frames a second).</summary>
    public const int RepeatIntervalFrames = 6;

    private const GamepadButtons Directions = GamepadButtons.DPadUp | GamepadButtons.DPadDown | GamepadButtons.DPadLeft | GamepadButtons.DPadRight;

    private GamepadState _pad;
    private GamepadButtons _padPressed;
    private GamepadButtons _stickHeld;
    private GamepadButtons _repeating;
    private int _heldFrames;

    /// <summary>This frame's gamepad; not connected until a host reports one.</summary>
    public GamepadState Gamepad => _pad;

    /// <summary>Buttons (and stick directions, as D-pad buttons) that went down since the previous frame.</summary>
    public GamepadButtons GamepadPressed => _stepping ? GamepadButtons.None : _padPressed;

    /// <summary>Whether <paramref name="button"/> (or any of several flags) went down this frame.</summary>
    public bool GamepadWasPressed(GamepadButtons button) => (GamepadPressed & button) != 0;

    /// <summary>Called by the host once per frame, before the frame runs; a missing pad is a default state.</summary>
    public void SetGamepad(GamepadState state)
    {
        if (!state.Connected)
        {
            _pad = default;
            _padPressed = GamepadButtons.None;
            _stickHeld = GamepadButtons.None;
            _repeating = GamepadButtons.None;
            _heldFrames = 0;
            return;
        }
        var stick = StickDirections(state, _stickHeld);
        var held = state.Held | stick;
        var before = _pad.Held | _stickHeld;
        _padPressed = (held & ~before) | Repeat(held & Directions);
        _stickHeld = stick;
        _pad = state;
    }

    /// <summary>The held directions that press again this frame; any change of them starts the count anew.</summary>
    private GamepadButtons Repeat(GamepadButtons directions)
    {
        if (directions != _repeating)
        {
            _repeating = directions;
            _heldFrames = 0;
            return GamepadButtons.None;
        }
        if (directions == GamepadButtons.None)
            return GamepadButtons.None;
        _heldFrames++;
        var again = _heldFrames >= RepeatDelayFrames && (_heldFrames - RepeatDelayFrames) % RepeatIntervalFrames == 0;
        return again ? directions : GamepadButtons.None;
    }

    private static GamepadButtons StickDirections(GamepadState state, GamepadButtons wasHeld)
    {
        var s = state.LeftStick;
        var result = GamepadButtons.None;
        result |= Lean(s.X, wasHeld, GamepadButtons.DPadRight);
        result |= Lean(-s.X, wasHeld, GamepadButtons.DPadLeft);
        result |= Lean(s.Y, wasHeld, GamepadButtons.DPadUp);
        result |= Lean(-s.Y, wasHeld, GamepadButtons.DPadDown);
        return result;
    }

    private static GamepadButtons Lean(float amount, GamepadButtons wasHeld, GamepadButtons direction)
    {
        var threshold = (wasHeld & direction) != 0 ? StickRelease : StickPress;
        return amount >= threshold ? direction : GamepadButtons.None;
    }
}

using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Reads one gamepad per frame into the engine's input. The window library maps every pad its mapping
/// database knows to one standard layout, so the buttons are taken by place (south, east, …). Which pad
/// is read, and the log lines of plugging in and pulling out, are the <see cref="GamepadPicker"/>'s.
/// No pad is the normal case and costs four slot checks a frame.
/// </summary>
internal sealed class GamepadReader : IGamepadSlots
{
    /// <summary>Stick travel ignored around the middle, where worn sticks rest.</summary>
    private const float DeadZone = 0.2f;

    private static readonly (GamepadButton Pad, GamepadButtons Engine)[] s_buttons =
    [
        (GamepadButton.LeftFaceUp, GamepadButtons.DPadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DPadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DPadRight),
        (GamepadButton.RightFaceDown, GamepadButtons.South),
        (GamepadButton.RightFaceRight, GamepadButtons.East),
        (GamepadButton.RightFaceLeft, GamepadButtons.West),
        (GamepadButton.RightFaceUp, GamepadButtons.North),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Back),
    ];

    private readonly GamepadPicker _picker = new();

    public int SlotCount => 4;

    public bool IsAvailable(int slot) => IsGamepadAvailable(slot);

    public string? NameOf(int slot) => GetGamepadName_(slot);

    public void Read(EngineRuntime rt)
    {
        var slot = _picker.Update(this, rt.Log);
        if (slot < 0)
        {
            rt.Input.SetGamepad(default);
            return;
        }
        var held = GamepadButtons.None;
        foreach (var (pad, engine) in s_buttons)
        {
            if (IsGamepadButtonDown(slot, pad))
                held |= engine;
        }
        // The window library's y axis points down; the engine's points up.
        var stick = new Vector2(Axis(slot, GamepadAxis.LeftX), -Axis(slot, GamepadAxis.LeftY));
        rt.Input.SetGamepad(new GamepadState(true, held, stick));
    }

    private static float Axis(int slot, GamepadAxis axis)
    {
        var v = GetGamepadAxisMovement(slot, axis);
        return MathF.Abs(v) < DeadZone ? 0f : v;
    }
}

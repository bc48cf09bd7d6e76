using System.Numerics;
using Mergefront.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Reads one gamepad per frame into the engine's input. The window library maps every pad its mapping
/// database knows to one standard layout, so the buttons are taken by place (south, east, …). The first
/// slot that has a pad is used; a pad plugged in or pulled out during play is taken or let go in the
/// next frame, with one log line each. No pad is the normal case and costs four slot checks a frame.
/// </summary>
internal sealed class GamepadReader
{
    private const int Slots = 4;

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

    private int _slot = -1;
    private string _name = string.Empty;

    public void Read(EngineRuntime rt)
    {
        if (_slot >= 0 && !IsGamepadAvailable(_slot))
        {
            rt.Log.Info($"gamepad disconnected: {_name} (slot {_slot})");
            _slot = -1;
        }
        if (_slot < 0 && !Take(rt))
        {
            rt.Input.SetGamepad(default);
            return;
        }
        var held = GamepadButtons.None;
        foreach (var (pad, engine) in s_buttons)
        {
            if (IsGamepadButtonDown(_slot, pad))
                held |= engine;
        }
        // The window library's y axis points down; the engine's points up.
        var stick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
        rt.Input.SetGamepad(new GamepadState(true, held, stick));
    }

    private bool Take(EngineRuntime rt)
    {
        for (var i = 0; i < Slots; i++)
        {
            if (!IsGamepadAvailable(i))
                continue;
            _slot = i;
            _name = GetGamepadName_(i) is { Length: > 0 } name ? name : "unnamed pad";
            rt.Log.Info($"gamepad connected: {_name} (slot {_slot})");
            return true;
        }
        return false;
    }

    private float Axis(GamepadAxis axis)
    {
        var v = GetGamepadAxisMovement(_slot, axis);
        return MathF.Abs(v) < DeadZone ? 0f : v;
    }
}

using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Testing;

/// <summary>Keys and gamepad the way the window reports them: one frame pressed, then a frame of nothing.</summary>
public sealed partial class GameHarness
{
    /// <summary>Presses <paramref name="key"/> (an engine key name such as "Right", "Enter", "Escape") for one frame.</summary>
    public void PressKey(string key, bool shift = false)
    {
        Host.QueueKeys(new KeyFrame([key], shift), KeyFrame.None);
        Host.Step(2);
    }

    /// <summary>Presses the keys in turn, each as <see cref="PressKey"/> does.</summary>
    public void PressKeys(params string[] keys)
    {
        foreach (var key in keys)
            PressKey(key);
    }

    /// <summary>Presses and releases a gamepad button (one frame down, one frame up); the pad stays connected.</summary>
    public void PressPad(GamepadButtons button)
    {
        Host.QueueGamepad(GamepadState.Holding(button), GamepadState.Holding(GamepadButtons.None));
        Host.Step(2);
    }

    /// <summary>Presses the pad buttons in turn, each as <see cref="PressPad"/> does.</summary>
    public void PressPads(params GamepadButtons[] buttons)
    {
        foreach (var button in buttons)
            PressPad(button);
    }

    /// <summary>Leans the left stick to <paramref name="stick"/> for one frame, then lets it back to the middle.</summary>
    public void TiltStick(Vector2 stick)
    {
        Host.QueueGamepad(GamepadState.Stick(stick), GamepadState.Holding(GamepadButtons.None));
        Host.Step(2);
    }
}

using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Core;

/// <summary>The gamepad in the engine's input: presses told from held buttons, the stick as a D-pad, scripted frames.</summary>
public class GamepadInputTests
{
    private const GamepadButtons A = GamepadButtons.South;
    private const GamepadButtons B = GamepadButtons.East;

    public static TheoryData<GamepadState[], GamepadButtons[]> Sequences => new()
    {
        // A held for three frames presses once; let go and pressed again, it presses again.
        { [GamepadState.Holding(A), GamepadState.Holding(A), GamepadState.Holding(A), GamepadState.Holding(0), GamepadState.Holding(A)], [A, 0, 0, 0, A] },
        // A second button going down while the first is held is the only press of its frame.
        { [GamepadState.Holding(A), GamepadState.Holding(A | B)], [A, B] },
        // A pad that goes away forgets its buttons: held again after it comes back, it presses.
        { [GamepadState.Holding(A), default, GamepadState.Holding(A)], [A, 0, A] },
        // The stick presses past 0.5, stays pressed down to 0.3 (no second press), and presses again after.
        { [Stick(0.6f, 0), Stick(0.35f, 0), Stick(0.6f, 0), Stick(0.2f, 0), Stick(0.7f, 0)], [GamepadButtons.DPadRight, 0, 0, 0, GamepadButtons.DPadRight] },
        // Below the threshold the stick presses nothing; up and left lean both.
        { [Stick(0.45f, 0.45f), Stick(-0.6f, 0.6f)], [0, GamepadButtons.DPadLeft | GamepadButtons.DPadUp] },
        // The stick and the D-pad in one direction: a stick lean while the D-pad is held is no new press.
        { [GamepadState.Holding(GamepadButtons.DPadDown), new GamepadState(true, GamepadButtons.DPadDown, new Vector2(0, -1))], [GamepadButtons.DPadDown, 0] },
    };

    private static GamepadState Stick(float x, float y) => GamepadState.Stick(new Vector2(x, y));

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Presses_are_the_buttons_and_stick_directions_that_went_down_since_the_last_frame(GamepadState[] frames, GamepadButtons[] pressed)
    {
        var input = new InputState();
        var seen = new GamepadButtons[frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            input.SetGamepad(frames[i]);
            seen[i] = input.GamepadPressed;
        }

        Assert.Equal(pressed, seen);
    }

    [Theory]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void A_direction_held_presses_again_after_a_pause_and_then_at_a_steady_pace(string how)
    {
        var input = new InputState();
        var down = how == "dpad" ? GamepadState.Holding(GamepadButtons.DPadDown) : GamepadState.Stick(new Vector2(0f, -0.9f));
        var presses = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            input.SetGamepad(down);
            if (input.GamepadWasPressed(GamepadButtons.DPadDown))
                presses.Add(frame);
        }
        input.SetGamepad(GamepadState.Holding(A));
        var afterRelease = input.GamepadPressed;

        Assert.Equal([0, InputState.RepeatDelayFrames, InputState.RepeatDelayFrames + InputState.RepeatIntervalFrames, InputState.RepeatDelayFrames + (2 * InputState.RepeatIntervalFrames)], presses);
        Assert.Equal(A, afterRelease);
    }

    [Fact]
    public void Withholding_the_input_takes_the_pad_press_too()
    {
        var input = new InputState();
        input.SetGamepad(GamepadState.Holding(A));

        input.Withhold();

        Assert.False(input.GamepadWasPressed(A));
        Assert.True(input.Gamepad.Connected);
    }

    [Fact]
    public void The_headless_host_feeds_scripted_keys_for_their_frame_and_pad_states_until_the_script_ends()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.QueueKeys(new KeyFrame(["Tab"], Shift: true), KeyFrame.None, new KeyFrame(["Enter"]));
        host.QueueGamepad(GamepadState.Holding(A), GamepadState.Holding(A | B));
        var keys = new List<string>();
        var shift = new List<bool>();
        var pad = new List<GamepadButtons>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            keys.Add(string.Join("+", input.KeysPressed));
            shift.Add(input.ShiftHeld);
            pad.Add(input.GamepadPressed);
        }

        Assert.Equal(["Tab", "", "Enter", ""], keys);
        Assert.Equal([true, false, false, false], shift);
        // The last scripted state holds: A and B stay held, so they press no more.
        Assert.Equal([A, B, 0, 0], pad);
        Assert.Equal(A | B, input.Gamepad.Held);
    }

    [Fact]
    public void Keys_a_test_sets_itself_are_left_alone_by_the_host()
    {
        var host = new HeadlessHost();
        host.Runtime.Input.SetKeys(["Escape"]);

        host.Step(2);

        Assert.True(host.Runtime.Input.KeyPressed("Escape"));
        Assert.False(host.Runtime.Input.Gamepad.Connected);
    }
}

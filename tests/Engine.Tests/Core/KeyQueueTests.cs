/*
 * Drives InputState by hand, with one SetKeys call standing for one frame, and reads KeysPressed
 * after it. That call both queues what the host reports and moves on to the next waiting press, so
 * an idle frame still needs it, with null. The tests cover the order of the queue, its emptying by
 * Withhold and its limit, MaxWaitingKeys.
 */
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Tests.Core;

/// <summary>Presses that arrive together are shown one a frame, in the order they were typed.</summary>
public sealed class KeyQueueTests
{
    public static TheoryData<string[][], string[]> Frames => new()
    {
        // What the host reports each frame ("" = nothing), and the press each frame shows.
        { [["Down", "Enter"], [], []], ["Down", "Enter", ""] },
        { [["Right", "Enter"], ["Right"], []], ["Right", "Enter", "Right"] },
        { [["Left"], ["Left"]], ["Left", "Left"] },
        { [["Up", "Down", "Enter"], ["Escape"], [], [], []], ["Up", "Down", "Enter", "Escape", ""] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_frame_shows_the_oldest_press_still_waiting(string[][] reported, string[] shown)
    {
        var input = new InputState();
        var seen = new List<string>();
        foreach (var frame in reported)
        {
            input.SetKeys(frame.Length == 0 ? null : frame);
            // An empty KeysPressed joins to "", and two presses shown at once would join as
            // "Down+Enter" and fail the comparison.
            seen.Add(string.Join("+", input.KeysPressed));
        }

        Assert.Equal(shown, seen);
    }

    [Fact]
    public void Withholding_the_input_drops_the_presses_still_waiting()
    {
        var input = new InputState();
        input.SetKeys(["Enter", "Space"]);

        input.Withhold();
        input.SetKeys(null);

        Assert.Empty(input.KeysPressed);
    }

    [Fact]
    public void A_flood_of_presses_in_one_frame_keeps_only_as_many_as_wait()
    {
        var input = new InputState();
        input.SetKeys(Enumerable.Range(0, 40).Select(i => $"K{i}").ToArray());
        // Starts at 1 because the flood's own SetKeys call already shows its first press.
        var frames = 1;
        while (true)
        {
            input.SetKeys(null);
            if (input.KeysPressed.Count == 0)
                break;
            frames++;
        }

        Assert.Equal(InputState.MaxWaitingKeys, frames);
    }
}

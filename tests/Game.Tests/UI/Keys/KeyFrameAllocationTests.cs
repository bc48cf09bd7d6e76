using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI.Keys;

/// <summary>Play by keys adds nothing to the garbage of a steady frame: the cursor, a carry and the focus are held still.</summary>
public sealed class KeyFrameAllocationTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Up")] // the cursor
    [InlineData("Up Enter Down")] // a carry
    [InlineData("Tab")] // the HUD's focus
    [InlineData("Tab Enter Tab")] // the settings' focus
    public void Steady_frames_with_the_cursor_a_carry_or_the_focus_on_show_allocate_nothing(string pressed)
    {
        var keys = pressed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        game.PressKeys(keys);
        game.Step(60);
        Assert.Equal(keys.Length > 0, GridCursor.Instance.Shown || KeyFocus.Instance.Focused is not null);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

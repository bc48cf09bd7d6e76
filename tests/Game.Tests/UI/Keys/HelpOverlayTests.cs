/*
 * Opens the key help over the HUD, a dialog and the grid, and checks that input stops at it until
 * it is closed. The test class boots one game per test case in its field and disposes it
 * afterwards, as xUnit makes a new instance for each case. The blocking tests share a pattern:
 * press keys under the help, see no effect, close it, then repeat a press to see it work again.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.Tests.UI.Screens;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Screens.DialogPlay;

namespace Mergefront.Game.Tests.UI.Keys;

/// <summary>The help overlay of F1 and "?": what opens and closes it, and that it keeps the keys to itself.</summary>
public sealed class HelpOverlayTests : IDisposable
{
    private readonly GameHarness _game = BootReady();

    private GameObject? Overlay => _game.Runtime.Scene.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.GameObject.Name == "KeyHelp")?.GameObject;

    [Theory]
    [InlineData("F1", "F1")]
    [InlineData(InputState.QuestionMarkKey, "Escape")]
    [InlineData("F1", "Enter")]
    public void The_help_opens_over_everything_lists_the_keys_and_closes(string open, string close)
    {
        _game.StepSeconds(1.2f);
        _game.PressKey(open);

        Assert.True(KeyHelp.Instance.Shown);
        var lines = Overlay!.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Lines");
        Assert.Equal(KeyHelp.Lines, lines.Value);
        // Being the last child of its parent puts the overlay in front of its siblings.
        Assert.Same(Overlay, Overlay!.Transform.Parent!.GetChild(Overlay.Transform.Parent.ChildCount - 1).GameObject);

        _game.PressKey(close);

        Assert.False(KeyHelp.Instance.Shown);
    }

    [Fact]
    public void Shift_and_slash_is_a_question_mark_and_a_plain_slash_is_not()
    {
        _game.PressKey("Slash");
        Assert.False(KeyHelp.Instance.Shown);

        _game.PressKey("Slash", shift: true);
        Assert.True(KeyHelp.Instance.Shown);
    }

    [Fact]
    public void While_the_help_is_up_keys_reach_nothing_else_and_its_escape_leaves_the_dialog_open()
    {
        // The dialog is opened first, so that Escape has two things it could close.
        var panel = Open<BasePanel>(_game, PanelType.SettingPanel);
        _game.PressKey("F1");

        _game.PressKeys("Tab", "Down");
        Assert.Null(KeyFocus.Instance.Focused);

        // The first Escape closes the help alone. The wait gives a wrongly started closing
        // animation of the dialog time to finish and be noticed.
        _game.PressKey("Escape");
        _game.StepSeconds(0.4f);

        Assert.False(KeyHelp.Instance.Shown);
        Assert.True(IsOpen(panel));
        _game.PressKey("Escape");
        _game.StepSeconds(0.4f);
        Assert.False(IsOpen(panel));
    }

    [Fact]
    public void The_help_over_the_grid_keeps_the_cursor_and_start_still()
    {
        _game.StepSeconds(1.2f);
        // Past the tutorial's gate, so that a start that got through would start a battle.
        Mergefront.Game.Save.UserdataManager.Instance.UpdateTutorialStep(4);
        _game.PressKey("F1");

        // Up would show the cursor, and Space or Start would begin a battle, if the help let them
        // through.
        _game.PressKeys("Up", "Space");
        _game.PressPad(GamepadButtons.Start);

        Assert.False(GridCursor.Instance.Shown);
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        _game.PressPad(GamepadButtons.East);
        Assert.False(KeyHelp.Instance.Shown);
        // The same button now starts a battle, so it was the help, and not the tutorial, that held
        // it back before.
        _game.PressPad(GamepadButtons.Start);
        Assert.NotEqual(GameState.Ready, GameCtrlManager.Instance.GameStating);
    }

    public void Dispose() => _game.Dispose();
}

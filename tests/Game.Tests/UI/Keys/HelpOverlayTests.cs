using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.Tests.UI.Screens;

namespace Mergefront.Game.Tests.UI.Keys;

/// <summary>The help overlay of F1 and "?": what opens and closes it, and that it keeps the keys to itself.</summary>
public sealed class HelpOverlayTests : DialogTestBase
{
    private GameObject? Overlay => Runtime.Scene.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.GameObject.Name == "KeyHelp")?.GameObject;

    [Theory]
    [InlineData("F1", "F1")]
    [InlineData(InputState.QuestionMarkKey, "Escape")]
    [InlineData("F1", "Enter")]
    public void The_help_opens_over_everything_lists_the_keys_and_closes(string open, string close)
    {
        Host.StepSeconds(1.2f);
        Game.PressKey(open);

        Assert.True(KeyHelp.Instance.Shown);
        var lines = Overlay!.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Lines");
        Assert.Equal(KeyHelp.Lines, lines.Value);
        Assert.Same(Overlay, Overlay!.Transform.Parent!.GetChild(Overlay.Transform.Parent.ChildCount - 1).GameObject);

        Game.PressKey(close);

        Assert.False(KeyHelp.Instance.Shown);
    }

    [Fact]
    public void Shift_and_slash_is_a_question_mark_and_a_plain_slash_is_not()
    {
        Game.PressKey("Slash");
        Assert.False(KeyHelp.Instance.Shown);

        Game.PressKey("Slash", shift: true);
        Assert.True(KeyHelp.Instance.Shown);
    }

    [Fact]
    public void While_the_help_is_up_keys_reach_nothing_else_and_its_escape_leaves_the_dialog_open()
    {
        var panel = Open<BasePanel>(PanelType.SettingPanel);
        Game.PressKey("F1");

        Game.PressKeys("Tab", "Down");
        Assert.Null(KeyFocus.Instance.Focused);

        Game.PressKey("Escape");
        Host.StepSeconds(0.4f);

        Assert.False(KeyHelp.Instance.Shown);
        Assert.True(IsOpen(panel));
        Game.PressKey("Escape");
        Host.StepSeconds(0.4f);
        Assert.False(IsOpen(panel));
    }

    [Fact]
    public void The_help_over_the_grid_keeps_the_cursor_and_start_still()
    {
        Host.StepSeconds(1.2f);
        // Past the tutorial's gate, so that a start that got through would start a battle.
        Mergefront.Game.Save.UserdataManager.Instance.UpdateTutorialStep(4);
        Game.PressKey("F1");

        Game.PressKeys("Up", "Space");
        Game.PressPad(GamepadButtons.Start);

        Assert.False(GridCursor.Instance.Shown);
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Game.PressPad(GamepadButtons.East);
        Assert.False(KeyHelp.Instance.Shown);
        Game.PressPad(GamepadButtons.Start);
        Assert.NotEqual(GameState.Ready, GameCtrlManager.Instance.GameStating);
    }
}

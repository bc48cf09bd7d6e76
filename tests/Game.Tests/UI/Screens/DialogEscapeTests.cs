/*
 * Checks what the Escape key does with one dialog open, with several stacked, during a battle, on
 * the HUD and on the loading screen. The three classes share the base harness; the last one tells
 * it not to start the game, so that its test can press the key while loading is still going on.
 * Results are read from the active state of each panel's root object, from the count of click
 * sounds and, on the HUD, from DialogEscape.TopmostPanel.
 */
using Mergefront.Assets.Scenes;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Tests.UI.Screens;

public sealed class DialogEscapeTests : DialogTestBase
{
    private const string Escape = DialogEscape.EscapeKey;

    /// <summary>
    /// A panel without logic, view or root object counts as not shown, so the answer holds whether
    /// closing hides the panel or removes it.
    /// </summary>
    private static bool IsShown(PanelType type)
        => UIPanelManager.Instance.GetLogic(type)?.uiPanel is { panelObj: { } obj } && obj != null && obj.ActiveSelf;

    private void PressEscapeAndSettle()
    {
        PressKey(Escape);
        Host.StepSeconds(0.4f);
    }

    /// <summary>
    /// The number is the click sounds expected. The scene dialog's close button is silent, so
    /// Escape has to be silent there too.
    /// </summary>
    [Theory]
    [InlineData(PanelType.CardPanel, 1)]
    [InlineData(PanelType.CardADPanel, 1)]
    [InlineData(PanelType.ScenePanel, 0)]
    [InlineData(PanelType.SettingPanel, 1)]
    public void Escape_closes_a_dialog_as_its_close_button_does(PanelType type, int clicks)
    {
        Open<BasePanel>(type);

        PressEscapeAndSettle();

        Assert.False(IsShown(type));
        Assert.Equal(clicks, Clicks);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Escape_closes_the_topmost_dialog_only_and_then_the_next_and_then_nothing()
    {
        Open<BasePanel>(PanelType.CardPanel);
        Open<BasePanel>(PanelType.SettingPanel);
        // The tip is opened last, yet the first Escape must pass over it and close the settings
        // dialog, leaving the tip shown.
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, "a tip over the dialogs");

        PressEscapeAndSettle();
        Assert.False(IsShown(PanelType.SettingPanel));
        Assert.True(IsShown(PanelType.CardPanel));
        Assert.True(IsShown(PanelType.TipPanel));

        PressEscapeAndSettle();
        Assert.False(IsShown(PanelType.CardPanel));

        PressEscapeAndSettle();
        // Two closed dialogs give two sounds. The third press finds no dialog to close and adds
        // none.
        Assert.Equal(2, Clicks);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(GameState.Start)]
    [InlineData(GameState.Runing)]
    [InlineData(GameState.Over)]
    public void Escape_does_nothing_during_a_battle(GameState state)
    {
        Open<BasePanel>(PanelType.CardPanel);
        // The state changes after the dialog is open, so there is something Escape could close and
        // the check is not empty.
        GameCtrlManager.Instance.OnHandleGameState(state);

        PressEscapeAndSettle();

        Assert.True(IsShown(PanelType.CardPanel));
        Assert.Equal(0, Clicks);
    }
}

public sealed class DialogsFromTheHudTests : DialogTestBase
{
    [Theory]
    [InlineData("SettingBtn", PanelType.SettingPanel)]
    [InlineData("CardBtn", PanelType.CardPanel)]
    [InlineData("CardADBtn", PanelType.CardADPanel)]
    [InlineData("SceneBtn", PanelType.ScenePanel)]
    public void A_hud_button_opens_its_dialog_and_escape_brings_the_player_back_to_the_hud(string button, PanelType type)
    {
        Host.StepSeconds(1f);
        var hud = UIPanelManager.Instance.GetLogic(PanelType.GamePanel)!.uiPanel!;

        Game.Tap(button);
        Host.StepSeconds(0.4f);
        Assert.True(UIPanelManager.Instance.GetLogic(type)?.uiPanel?.panelObj?.ActiveSelf);
        Assert.Same(UIPanelManager.Instance.GetLogic(type)!.uiPanel, DialogEscape.TopmostPanel());

        PressKey(DialogEscape.EscapeKey);
        Host.StepSeconds(0.4f);
        // Accepts null as well as false, since after closing the logic or view may be gone or
        // merely hidden.
        Assert.NotEqual(true, UIPanelManager.Instance.GetLogic(type)?.uiPanel?.panelObj?.ActiveSelf);
        Assert.Same(hud, DialogEscape.TopmostPanel());

        // On the HUD itself Escape does nothing.
        PressKey(DialogEscape.EscapeKey);
        Assert.True(hud.panelObj!.ActiveSelf);
        Assert.Same(hud, DialogEscape.TopmostPanel());
        Assert.Empty(Errors);
    }
}

public sealed class EscapeOnTheLoadingScreenTests : DialogTestBase
{
    /// <summary>
    /// With start set to false the base constructor returns before loading the game, which leaves
    /// the scene for the test to load.
    /// </summary>
    public EscapeOnTheLoadingScreenTests()
        : base(start: false)
    {
    }

    [Fact]
    public void Escape_leaves_the_loading_screen_alone()
    {
        Host.LoadScene(GameScene.Definition);
        // Ten frames bring the loading screen up but are far too few for its bar to finish.
        Host.Step(10);

        PressKey(DialogEscape.EscapeKey);

        Assert.True(UIPanelManager.Instance.GetLogic(PanelType.LoadingPanel)?.uiPanel?.panelObj?.ActiveSelf);
        // The key must not have stalled loading either: the game still has to become ready within
        // 300 frames.
        Host.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready, maxFrames: 300);
        Assert.Empty(Errors);
    }
}

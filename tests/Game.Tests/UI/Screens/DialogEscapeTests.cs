/*
 * Checks what the Escape key does to the real game's dialogs, in three settings: dialogs opened
 * directly, dialogs opened from HUD buttons, and the loading screen. Each test brings the game to
 * a state, presses the key, steps the game and then looks at which panels are active.
 * UIPanelManager holds the panels, and DialogEscape.TopmostPanel names the one on top. Click
 * sounds tell a real close from a key press that did nothing.
 */
using Mergefront.Assets.Scenes;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Screens.DialogPlay;

namespace Mergefront.Game.Tests.UI.Screens;

public sealed class DialogEscapeTests : IDisposable
{
    private readonly GameHarness _game = BootReady();

    private const string Escape = DialogEscape.EscapeKey;

    /// <summary>
    /// A panel with no logic, view or object counts as not shown, so this can be asked about a
    /// dialog that was never opened.
    /// </summary>
    private static bool IsShown(PanelType type)
        => UIPanelManager.Instance.GetLogic(type)?.uiPanel is { panelObj: { } obj } && obj != null && obj.ActiveSelf;

    private void PressEscapeAndSettle()
    {
        _game.PressKey(Escape);
        // Visibility is read from ActiveSelf, so the close animation must have ended before a test
        // looks.
        _game.StepSeconds(0.4f);
    }

    /// <summary>
    /// The scene dialog is expected to close silently, hence its 0.
    /// </summary>
    [Theory]
    [InlineData(PanelType.CardPanel, 1)]
    [InlineData(PanelType.CardADPanel, 1)]
    [InlineData(PanelType.ScenePanel, 0)]
    [InlineData(PanelType.SettingPanel, 1)]
    public void Escape_closes_a_dialog_as_its_close_button_does(PanelType type, int clicks)
    {
        Open<BasePanel>(_game, type);

        PressEscapeAndSettle();

        Assert.False(IsShown(type));
        Assert.Equal(clicks, Clicks(_game));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Escape_closes_the_topmost_dialog_only_and_then_the_next_and_then_nothing()
    {
        Open<BasePanel>(_game, PanelType.CardPanel);
        Open<BasePanel>(_game, PanelType.SettingPanel);
        // The tip is opened last, yet the first Escape must pass it over and close the settings
        // dialog beneath.
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, "a tip over the dialogs");

        PressEscapeAndSettle();
        Assert.False(IsShown(PanelType.SettingPanel));
        Assert.True(IsShown(PanelType.CardPanel));
        Assert.True(IsShown(PanelType.TipPanel));

        PressEscapeAndSettle();
        Assert.False(IsShown(PanelType.CardPanel));

        PressEscapeAndSettle();
        // Two closes gave two sounds; the third press added none.
        Assert.Equal(2, Clicks(_game));
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData(GameState.Start)]
    [InlineData(GameState.Runing)]
    [InlineData(GameState.Over)]
    public void Escape_does_nothing_during_a_battle(GameState state)
    {
        Open<BasePanel>(_game, PanelType.CardPanel);
        // Hands the state straight to the manager, so no battle has to be played.
        GameCtrlManager.Instance.OnHandleGameState(state);

        PressEscapeAndSettle();

        Assert.True(IsShown(PanelType.CardPanel));
        Assert.Equal(0, Clicks(_game));
    }

    public void Dispose() => _game.Dispose();
}

public sealed class DialogsFromTheHudTests : IDisposable
{
    private readonly GameHarness _game = BootReady();

    [Theory]
    [InlineData("SettingBtn", PanelType.SettingPanel)]
    [InlineData("CardBtn", PanelType.CardPanel)]
    [InlineData("CardADBtn", PanelType.CardADPanel)]
    [InlineData("SceneBtn", PanelType.ScenePanel)]
    public void A_hud_button_opens_its_dialog_and_escape_brings_the_player_back_to_the_hud(string button, PanelType type)
    {
        _game.StepSeconds(1f);
        var hud = UIPanelManager.Instance.GetLogic(PanelType.GamePanel)!.uiPanel!;

        // Taps by object name, so the strings in the cases must match the HUD's buttons.
        _game.Tap(button);
        _game.StepSeconds(0.4f);
        Assert.True(UIPanelManager.Instance.GetLogic(type)?.uiPanel?.panelObj?.ActiveSelf);
        Assert.Same(UIPanelManager.Instance.GetLogic(type)!.uiPanel, DialogEscape.TopmostPanel());

        _game.PressKey(DialogEscape.EscapeKey);
        _game.StepSeconds(0.4f);
        // Accepts a missing panel (null) as well as a hidden one (false); Assert.True above fails
        // on both.
        Assert.NotEqual(true, UIPanelManager.Instance.GetLogic(type)?.uiPanel?.panelObj?.ActiveSelf);
        Assert.Same(hud, DialogEscape.TopmostPanel());

        // On the HUD itself Escape does nothing.
        _game.PressKey(DialogEscape.EscapeKey);
        Assert.True(hud.panelObj!.ActiveSelf);
        Assert.Same(hud, DialogEscape.TopmostPanel());
        Assert.Empty(_game.Errors);
    }

    public void Dispose() => _game.Dispose();
}

public sealed class EscapeOnTheLoadingScreenTests : IDisposable
{
    /// <summary>
    /// Not BootReady, which would already have stepped past the loading screen.
    /// </summary>
    private readonly GameHarness _game = NewGame();

    [Fact]
    public void Escape_leaves_the_loading_screen_alone()
    {
        _game.Host.LoadScene(GameScene.Definition);
        _game.Step(10);

        _game.PressKey(DialogEscape.EscapeKey);

        Assert.True(UIPanelManager.Instance.GetLogic(PanelType.LoadingPanel)?.uiPanel?.panelObj?.ActiveSelf);
        // Loading must still reach the ready state within 300 frames, so the key press did not
        // stall it.
        _game.Host.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready, maxFrames: 300);
        Assert.Empty(_game.Errors);
    }

    public void Dispose() => _game.Dispose();
}

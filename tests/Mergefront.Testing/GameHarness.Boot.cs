using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;

namespace Mergefront.Testing;

/// <summary>
/// The ways a test takes the game to a ready level, as steps of one harness: past the loading screen
/// on its own time, straight to Ready the moment the tables are there, or until the HUD is up.
/// </summary>
public sealed partial class GameHarness
{
    /// <summary>Loading (2 s) and the director's first Ready, with room to spare.</summary>
    public const int FramesUntilHud = 400;

    /// <summary>Frames the loading screen takes at most to hand over to a ready level.</summary>
    public const int FramesUntilReady = 600;

    /// <summary>Whether the director's state is <paramref name="state"/>.</summary>
    public static bool IsInState(GameState state) => GameCtrlManager.HasInstance && GameCtrlManager.Instance.GameStating == state;

    /// <summary>A fresh player on the game scene with its tables loaded, the loading screen still up.</summary>
    public static GameHarness BootWithTables(GameHarnessOptions? options = null) => new GameHarness(options).LoadGameWithTables();

    /// <summary>
    /// What the loading screen does when its progress bar completes, without waiting for it: it closes
    /// and the level gets ready; then one frame.
    /// </summary>
    public GameHarness GoReady()
    {
        UIPanelManager.Instance.ClosePanel(PanelType.LoadingPanel);
        GameCtrlManager.Instance.OnHandleGameState(GameState.Ready);
        Host.Step();
        return this;
    }

    /// <summary>Presses start on a ready level (the battle begins with the next frames).</summary>
    public GameHarness PressStart()
    {
        GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
        return this;
    }

    /// <summary>Steps until the loading screen has handed over to a ready level, then one frame more.</summary>
    public GameHarness StepUntilReady()
    {
        StepUntil(() => IsInState(GameState.Ready), FramesUntilReady, "the loading screen to hand over");
        Host.Step();
        return this;
    }

    /// <summary>
    /// A fresh player whose record <paramref name="arrange"/> changes before the first level is
    /// prepared (<paramref name="beforeLoad"/> runs before the scene loads), stepped until the HUD is up
    /// on a ready level and its entrance animation is over.
    /// </summary>
    public static GameHarness BootToHud(Action<UserdataManager>? arrange = null, GameHarnessOptions? options = null, Action<GameHarness>? beforeLoad = null)
    {
        var game = new GameHarness(options ?? new GameHarnessOptions { RecordAudio = true });
        beforeLoad?.Invoke(game);
        game.LoadGameWithTables();
        arrange?.Invoke(UserdataManager.Instance);
        game.StepUntil(() => IsInState(GameState.Ready) && HudPanel?.panelObj?.ActiveInHierarchy == true, FramesUntilHud, "the HUD to open on a ready level");
        game.StepSeconds(1.05f);
        return game;
    }

    /// <summary>The HUD's view when its panel has been made.</summary>
    public static GamePanel? HudPanel => (UIPanelManager.Instance.GetLogic(PanelType.GamePanel) as GameLogic)?.gamePanel;
}

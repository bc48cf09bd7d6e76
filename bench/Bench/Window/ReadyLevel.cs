using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;

namespace Mergefront.Bench.Window;

/// <summary>The game scene once it has loaded: the loading screen gone, the level ready, the HUD's start button up.</summary>
public static class ReadyLevel
{
    /// <summary>The HUD's view when its panel has been made.</summary>
    public static GamePanel? Hud()
        => UIPanelManager.HasInstance ? UIPanelManager.Instance.GetLogic(PanelType.GamePanel)?.uiPanel as GamePanel : null;

    public static bool IsShown()
        => Hud() is { startBtn: { } start }
            && start.GameObject.ActiveInHierarchy
            && GameCtrlManager.HasInstance
            && GameCtrlManager.Instance.GameStating == GameState.Ready
            && !LoadingShown();

    private static bool LoadingShown()
        => UIPanelManager.Instance.GetLogic(PanelType.LoadingPanel)?.uiPanel?.panelObj is { ActiveInHierarchy: true };
}

/*
 * Links GamePanel to its button group, whose click messages it ignores.
 */
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>Logic of the <see cref="PanelType.GamePanel"/> panel: button group <see cref="PanelBtnType.GamePanelBtn"/>.</summary>
[Panel(PanelType.GamePanel, typeof(GamePanel))]
public class GameLogic : BaseLogic
{
    public GamePanel? gamePanel;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.GamePanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    /// <summary>
    /// The cast leaves gamePanel null when uiPanel is null or another view type.
    /// </summary>
    public override void RegisterPanel() => gamePanel = uiPanel as GamePanel;
}

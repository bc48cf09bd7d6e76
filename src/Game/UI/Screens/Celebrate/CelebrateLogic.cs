using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Celebrate;

/// <summary>Logic of the <see cref="PanelType.CelebratePanel"/> panel: button group <see cref="PanelBtnType.CelebratePanelBtn"/>.</summary>
[Panel(PanelType.CelebratePanel, typeof(CelebratePanel))]
public class CelebrateLogic : BaseLogic
{
    public CelebratePanel? celebratePanel;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.CelebratePanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel() => celebratePanel = uiPanel as CelebratePanel;
}

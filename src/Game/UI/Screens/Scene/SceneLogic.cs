using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Scene;

/// <summary>Logic of the <see cref="PanelType.ScenePanel"/> panel: button group <see cref="PanelBtnType.ScenePanelBtn"/>.</summary>
[Panel(PanelType.ScenePanel, typeof(ScenePanel))]
public class SceneLogic : BaseLogic
{
    public ScenePanel? scenePanel;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.ScenePanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel() => scenePanel = uiPanel as ScenePanel;
}

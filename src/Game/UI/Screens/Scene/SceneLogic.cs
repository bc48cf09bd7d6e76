using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Scene;

/// <summary>Logic of the <see cref="PanelType.ScenePanel"/> panel: button group <see cref="PanelBtnType.ScenePanelBtn"/>; reacts to no button message.</summary>
[Panel(PanelType.ScenePanel, typeof(ScenePanel))]
public class SceneLogic : BaseLogic
{
    public override void SetLogicMoudleId() => btnType = PanelBtnType.ScenePanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel()
    {
        // This logic keeps no typed reference to its view.
    }
}

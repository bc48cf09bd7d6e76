using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Setting;

/// <summary>Logic of the <see cref="PanelType.SettingPanel"/> panel: button group <see cref="PanelBtnType.SettingPanelBtn"/>.</summary>
[Panel(PanelType.SettingPanel, typeof(SettingPanel))]
public class SettingLogic : BaseLogic
{
    public override void SetLogicMoudleId() => btnType = PanelBtnType.SettingPanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel()
    {
        // This logic keeps no typed reference to its view.
    }
}

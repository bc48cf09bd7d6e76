/*
 * Binds the OffLinePanel view to its button group and keeps a typed reference to it; button
 * messages do nothing here.
 */
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.OffLine;

/// <summary>Logic of the <see cref="PanelType.OffLinePanel"/> panel: button group <see cref="PanelBtnType.OffLinePanelBtn"/>.</summary>
[Panel(PanelType.OffLinePanel, typeof(OffLinePanel))]
public class OffLineLogic : BaseLogic
{
    public OffLinePanel? offlinePanel;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.OffLinePanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    /// <summary>
    /// Leaves offlinePanel null, without throwing, when uiPanel is null or of another type.
    /// </summary>
    public override void RegisterPanel() => offlinePanel = uiPanel as OffLinePanel;
}

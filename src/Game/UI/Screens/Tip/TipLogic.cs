/*
 * Binds the toast panel to its button group and keeps a typed reference to it; button messages do
 * nothing here.
 */
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Tip;

/// <summary>Logic of the <see cref="PanelType.TipPanel"/> panel: button group <see cref="PanelBtnType.TipPanelBtn"/>.</summary>
[Panel(PanelType.TipPanel, typeof(TipPanel))]
public class TipLogic : BaseLogic
{
    public TipPanel? tipPanel;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.TipPanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    /// <summary>
    /// A uiPanel of another type leaves tipPanel null instead of throwing.
    /// </summary>
    public override void RegisterPanel() => tipPanel = uiPanel as TipPanel;
}

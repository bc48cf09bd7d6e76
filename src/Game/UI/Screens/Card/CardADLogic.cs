/*
 * Ties CardADPanel to its button group and keeps a typed reference to the view.
 */
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>Logic of the <see cref="PanelType.CardADPanel"/> panel: button group <see cref="PanelBtnType.CardADPanelBtn"/>.</summary>
[Panel(PanelType.CardADPanel, typeof(CardADPanel))]
public class CardADLogic : BaseLogic
{
    public CardADPanel? cardADPanel;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.CardADPanelBtn;

    /// <summary>
    /// Empty because the tab and ad buttons call their own listeners directly.
    /// </summary>
    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel() => cardADPanel = uiPanel as CardADPanel;
}

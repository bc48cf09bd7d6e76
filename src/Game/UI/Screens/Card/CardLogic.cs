using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>Logic of the <see cref="PanelType.CardPanel"/> panel: button group <see cref="PanelBtnType.CardPanelBtn"/>; reacts to no button message.</summary>
[Panel(PanelType.CardPanel, typeof(CardPanel))]
public class CardLogic : BaseLogic
{
    public CardPanel? cardPanel;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.CardPanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel() => cardPanel = uiPanel as CardPanel;
}

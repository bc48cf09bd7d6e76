using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>Logic of the <see cref="PanelType.CardPanel"/> panel: button group <see cref="PanelBtnType.CardPanelBtn"/>; reacts to no button message.</summary>
[Panel(PanelType.CardPanel, typeof(CardPanel))]
public class CardLogic() : PanelLogic<CardPanel>(PanelBtnType.CardPanelBtn)
{
    public CardPanel? cardPanel => View;
}

using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>Logic of the <see cref="PanelType.CardADPanel"/> panel: button group <see cref="PanelBtnType.CardADPanelBtn"/>.</summary>
[Panel(PanelType.CardADPanel, typeof(CardADPanel))]
public class CardADLogic() : PanelLogic<CardADPanel>(PanelBtnType.CardADPanelBtn)
{
    public CardADPanel? cardADPanel => View;
}

using Mergefront.Engine.Tweening;

using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>View of the <see cref="PanelType.CardADPanel"/> panel; grows in with the OutBounce ease and shrinks away when closed.</summary>
public class CardADPanel : ScaledPanel
{
    protected override Ease OpenEase => Ease.OutBounce;
}

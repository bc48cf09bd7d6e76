using Mergefront.Engine.Tweening;

using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>View of the <see cref="PanelType.CardPanel"/> panel; grows in with the OutBounce ease and shrinks away when closed.</summary>
public class CardPanel : ScaledPanel
{
    protected override Ease OpenEase => Ease.OutBounce;
}

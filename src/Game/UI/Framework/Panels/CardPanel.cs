using Mergefront.Engine.Tweening;

namespace Mergefront.Game.UI.Framework.Panels;

/// <summary>View of the <see cref="PanelType.CardPanel"/> panel; grows in with the OutBounce ease and shrinks away when closed.</summary>
public class CardPanel : ScaledPanel
{
    protected override Ease OpenEase => Ease.OutBounce;
}

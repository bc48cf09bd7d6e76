using Mergefront.Engine.Tweening;
using Mergefront.Game.Content;

namespace Mergefront.Game.UI.Framework.Panels;

/// <summary>View of the <see cref="PanelType.CardADPanel"/> panel; grows in with the OutBounce ease and shrinks away when closed.</summary>
public class CardADPanel : BasePanel
{
    public override void OnOpenPanel()
    {
        if (anchorTrans is not null)
            GameTools.PlayOpenTweener(anchorTrans, null, Ease.OutBounce);
        base.OnOpenPanel();
    }

    /// <summary>Plays the close animation, then closes.</summary>
    public override void ClosePanel()
    {
        if (anchorTrans is null)
        {
            base.ClosePanel();
            return;
        }
        GameTools.PlayCloseTweener(anchorTrans, base.ClosePanel);
    }
}

using Mergefront.Engine.Tweening;
using Mergefront.Game.Content;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// A view with the dialogs' animations: opening grows its anchor from nothing with <see cref="OpenEase"/>
/// (then the default open), closing shrinks it away and then runs the default close.
/// </summary>
public abstract class ScaledPanel : BasePanel
{
    protected abstract Ease OpenEase { get; }

    public override void OnOpenPanel()
    {
        if (anchorTrans is not null)
            GameTools.PlayOpenTweener(anchorTrans, null, OpenEase);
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

using Mergefront.Engine.Tweening;
using Mergefront.Game.Content;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// A view with the dialogs' animations: opening grows its anchor from nothing with <see cref="OpenEase"/>
/// (then the default open), closing shrinks it away, runs <see cref="OnCloseTweenDone"/> and then the
/// default close.
/// </summary>
public abstract class ScaledPanel : BasePanel
{
    private CallBack? _afterCloseTween;

    protected abstract Ease OpenEase { get; }

    public override void OnOpenPanel()
    {
        if (anchorTrans is not null)
            GameTools.PlayOpenTweener(anchorTrans, null, OpenEase);
        base.OnOpenPanel();
    }

    /// <summary>Plays the close animation, then runs <see cref="OnCloseTweenDone"/> and closes.</summary>
    public override void ClosePanel()
    {
        if (anchorTrans is null)
        {
            AfterCloseTween();
            return;
        }
        GameTools.PlayCloseTweener(anchorTrans, _afterCloseTween ??= AfterCloseTween);
    }

    /// <summary>
    /// Runs once the close animation has finished, while the view is still active and just before the
    /// default close (hide or destroy); a screen stops its music, timers and pulses here.
    /// </summary>
    protected virtual void OnCloseTweenDone()
    {
    }

    /// <summary>The default close of every view (deactivate, then hide or destroy), at once: no animation, no hook.</summary>
    protected void CloseWithoutAnimation() => base.ClosePanel();

    private void AfterCloseTween()
    {
        OnCloseTweenDone();
        base.ClosePanel();
    }
}

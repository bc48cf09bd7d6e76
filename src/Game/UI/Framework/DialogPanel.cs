using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Content;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// A dialog over the HUD (cards, scenes, settings): opening grows its anchor from nothing with the
/// out-bounce ease and then opens as usual; closing shrinks it away and then closes as usual. A close
/// asked for while the dialog is already closing is ignored, so a double click on the close button or
/// the mask closes once. Escape, the close button and the mask all run <see cref="OnHandleCloseBtn"/>.
/// </summary>
public abstract class DialogPanel : BasePanel
{
    private bool _closing;
    private int _closeGeneration;

    /// <summary>True from the start of the close animation until the dialog opens again.</summary>
    public bool IsClosing => _closing;

    public override void OnOpenPanel()
    {
        // Opening again while the close animation runs cancels that close.
        _closing = false;
        _closeGeneration++;
        if (anchorTrans is not null)
            GameTools.PlayOpenTweener(anchorTrans, null, Ease.OutBounce);
        base.OnOpenPanel();
    }

    /// <summary>Plays the close animation, then closes; does nothing while a close is under way.</summary>
    public override void ClosePanel()
    {
        if (_closing)
            return;
        _closing = true;
        if (anchorTrans is null)
        {
            base.ClosePanel();
            return;
        }
        var generation = ++_closeGeneration;
        GameTools.PlayCloseTweener(anchorTrans, () =>
        {
            if (_closing && generation == _closeGeneration)
                base.ClosePanel();
        });
    }

    /// <summary>What the close button does, sound included; the mask and Escape do the same.</summary>
    public abstract void OnHandleCloseBtn();

    /// <summary>Wires the close button and a click on the background mask to <see cref="OnHandleCloseBtn"/>.</summary>
    protected void BindClose(Button? closeBtn, GameObject? maskObj)
    {
        closeBtn?.OnClick.AddListener(OnHandleCloseBtn);
        if (maskObj is not null)
            UIEventListener.RegisterListener(maskObj).onClick = _ => OnHandleCloseBtn();
        DialogEscape.Instance.StartUp();
    }
}

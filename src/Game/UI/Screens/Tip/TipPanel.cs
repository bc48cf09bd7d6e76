using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Tip;

/// <summary>
/// The short toast: each message shows its text, waits a moment, floats up from y 200 to 500 while it
/// fades out, then closes the panel. A newer message replaces a running one, so the panel closes once,
/// after the newest toast.
/// </summary>
public class TipPanel : BasePanel
{
    public const float PauseTime = 0.1f;
    public const float RiseTime = 2f;
    public const float EndY = 500f;
    public const float FadeAt = 0.5f;
    public const float FadeTime = 1f;

    public RectTransform? tipTrans;
    public Text? tipText;
    public CanvasGroup? tipGroup;
    public Sequence? tipSequence;
    public float startPos = 200f;

    private readonly Action _onSequenceDone;

    public TipPanel() => _onSequenceDone = OnHandleSequenceDone;

    public override void OnAwaken()
    {
        tipTrans = panelContainer?.Get<RectTransform>("Tip");
        tipText = panelContainer?.Get<Text>("TipText");
        tipGroup = tipTrans?.GameObject.GetComponent<CanvasGroup>();
        MessageManager.AddListen<string>(MessageNames.OnHandleTipMessage, OnHandleTipMessage);
    }

    public override void RefreshPanel()
    {
        if (tipGroup != null)
            tipGroup!.Alpha = 1f;
        if (tipTrans != null)
            tipTrans!.AnchoredPosition = new Vector2(0f, startPos);
    }

    public void OnHandleTipMessage(string msg)
    {
        if (tipText != null)
            tipText!.Value = msg;
        PlayTipAnimation();
    }

    public void PlayTipAnimation()
    {
        tipSequence?.Kill();
        tipSequence = null;
        if (tipTrans is null)
            return;
        var sequence = Tweens.Sequence();
        sequence.Wait(PauseTime);
        sequence.Then(tipTrans.MoveAnchoredYTo(EndY, RiseTime).WithEase(Ease.Linear));
        if (tipGroup is not null)
            sequence.At(FadeAt, tipGroup.FadeTo(0f, FadeTime));
        sequence.OnDone(_onSequenceDone);
        tipSequence = sequence;
    }

    private void OnHandleSequenceDone()
    {
        tipSequence = null;
        ClosePanel();
    }
}

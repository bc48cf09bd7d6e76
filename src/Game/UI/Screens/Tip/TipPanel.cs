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
/// after the newest toast. The toast grows to as many lines as its text wraps to.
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

    /// <summary>Width of an average character of the toast's font, as a share of the font size (a little generous).</summary>
    public const float CharWidth = 0.6f;

    /// <summary>Height of a line, as a share of the font size.</summary>
    public const float LineHeight = 1.3f;

    /// <summary>Room above and below the text inside the toast, in canvas units.</summary>
    public const float Padding = 44f;

    // The template's sizes: the toast is never smaller than it was built.
    private Vector2 _tipSize;
    private Vector2 _textSize;

    private readonly Action _onSequenceDone;

    public TipPanel() => _onSequenceDone = OnHandleSequenceDone;

    public override void OnAwaken()
    {
        tipTrans = panelContainer?.Get<RectTransform>("Tip");
        tipText = panelContainer?.Get<Text>("TipText");
        tipGroup = tipTrans?.GameObject.GetComponent<CanvasGroup>();
        _tipSize = tipTrans?.SizeDelta ?? Vector2.Zero;
        _textSize = tipText?.RectTransform.SizeDelta ?? Vector2.Zero;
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
        FitToText();
        PlayTipAnimation();
    }

    /// <summary>The lines a text of <paramref name="characters"/> wraps to in <paramref name="width"/> at <paramref name="fontSize"/> (at least one).</summary>
    public static int Lines(int characters, float fontSize, float width)
        => width <= 0f ? 1 : Math.Max(1, (int)MathF.Ceiling(characters * fontSize * CharWidth / width));

    // Word wrapping breaks before the word that does not fit, so a line holds a little less than its
    // width: one more line of room than the plain count whenever the text wraps at all.
    private void FitToText()
    {
        if (tipTrans is null || tipText is null)
            return;
        var lines = Lines(tipText.Chars.Length, tipText.FontSize, _textSize.X);
        if (lines > 1)
            lines++;
        var textHeight = Math.Max(_textSize.Y, lines * tipText.FontSize * LineHeight);
        tipText.RectTransform.SizeDelta = new Vector2(_textSize.X, textHeight);
        tipTrans.SizeDelta = new Vector2(_tipSize.X, Math.Max(_tipSize.Y, textHeight + Padding));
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

using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>The tutorial's words: a one-line caption beside the hand, the dotted drag path with the hand's trail, and the shake of a refused press.</summary>
public partial class GamePanel
{
    /// <summary>How far above the top of a drag path, and above a button's hand, the caption sits.</summary>
    public const float CaptionOverPath = 170f;
    public const float CaptionOverButton = 190f;

    /// <summary>How far and how often a refused button shakes.</summary>
    public const float ShakeDistance = 18f;
    public const float ShakeSeconds = 0.06f;
    public const int ShakeTimes = 3;

    public RectTransform? captionTrans;
    public Text? captionText;
    public RectTransform? pathTrans;

    private HandTrail? _trail;
    private Tween? _captionPop;
    private Tween? _shake;

    /// <summary>The caption's text while it shows, else null.</summary>
    public string? CaptionShown => captionTrans is { } c && c.GameObject.ActiveSelf ? captionText?.Value : null;

    /// <summary>The drag path shows.</summary>
    public bool PathShown => pathTrans is { } p && p.GameObject.ActiveSelf;

    private void BindCaption(PanelContainer c)
    {
        captionTrans = c.Get<RectTransform>("HandCaption");
        captionText = c.Get<Text>("HandCaptionText");
        pathTrans = c.Get<RectTransform>("HandPath");
        if (pathTrans is not null)
        {
            _trail = pathTrans.GameObject.AddComponent<HandTrail>();
            _trail.hand = handTrans;
        }
        MessageManager.AddListen(MessageNames.OnHandleTutorialRefused, OnHandleTutorialRefused);
    }

    /// <summary>
    /// The caption of <paramref name="step"/>, <paramref name="above"/> reference pixels over
    /// <paramref name="at"/>, growing in. The band is nearly as wide as the screen, so it stands in the
    /// middle: moved toward the hand it would touch the screen's edge.
    /// </summary>
    private void ShowCaption(int step, Vector2 at, float above)
    {
        if (captionTrans is null || step < 0 || step >= DialogTexts.TutorialCaptions.Length)
            return;
        captionText?.Value = DialogTexts.TutorialCaptions[step];
        captionTrans.AnchoredPosition = new Vector2(0f, at.Y + above);
        captionTrans.GameObject.SetActive(true);
        PopCaption();
    }

    private void PopCaption()
    {
        if (captionTrans is null || !captionTrans.GameObject.ActiveSelf)
            return;
        _captionPop?.Kill();
        captionTrans.LocalScale = new Vector3(0.8f);
        _captionPop = captionTrans.ScaleTo(1f, 0.25f).WithEase(Ease.OutBack);
    }

    private void HideCaption()
    {
        _captionPop?.Kill();
        _captionPop = null;
        captionTrans?.GameObject.SetActive(false);
        pathTrans?.GameObject.SetActive(false);
    }

    /// <summary>The dots of a drag from <paramref name="from"/> to <paramref name="to"/>, evenly along it.</summary>
    private void ShowPath(Vector2 from, Vector2 to)
    {
        if (pathTrans is null)
            return;
        pathTrans.GameObject.SetActive(true);
        if (_trail is not null)
        {
            _trail.from = from;
            _trail.to = to;
        }
        var dots = pathTrans.ChildCount;
        for (var i = 0; i < dots; i++)
        {
            if (pathTrans.GetChild(i) is RectTransform dot)
                dot.AnchoredPosition = Vector2.Lerp(from, to, (i + 0.5f) / dots) - pathTrans.AnchoredPosition;
        }
    }

    /// <summary>
    /// A press the tutorial refuses (start while the step asks for something else, a tap on a monster
    /// when a drag is asked for): the start button shakes when it was the one pressed, and the step's
    /// caption shows again.
    /// </summary>
    public void OnHandleTutorialRefused()
    {
        if (UserdataManager.Instance.TutorialStep > 5)
            return;
        if (CaptionShown is null)
            RefreshTutorialStep();
        else
            PopCaption();
    }

    private void ShakeStart()
    {
        if (startBtnTrans is null)
            return;
        _shake?.Kill(complete: true);
        var rest = startBtnTrans.AnchoredPosition;
        _shake = startBtnTrans.MoveAnchoredTo(rest + new Vector2(ShakeDistance, 0f), ShakeSeconds).StartingAt(rest - new Vector2(ShakeDistance, 0f)).Repeat(ShakeTimes * 2, LoopMode.Yoyo).OnDone(() => startBtnTrans.AnchoredPosition = rest);
    }
}

using Mergefront.Engine.UI;

namespace Mergefront.Engine.Tweening;

/// <summary>Tweens of UI values: an image's fill amount, a canvas group's alpha.</summary>
public static class UiTweens
{
    public static FloatTweener FillTo(this Image image, float to, float duration)
        => Tweens.Float(() => image.FillAmount, v => image.FillAmount = v, to, duration, image);

    public static FloatTweener FadeTo(this CanvasGroup group, float to, float duration)
        => Tweens.Float(() => group.Alpha, v => group.Alpha = v, to, duration, group);
}

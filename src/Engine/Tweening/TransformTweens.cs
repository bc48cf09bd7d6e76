/*
 * Builds tweens that move or scale an object, giving Tweens a getter, a setter, the end value, the
 * duration and the object itself. The lambdas capture the live object, so a value is read when the
 * getter runs, not when the extension method is called.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Tweening;

/// <summary>Tweens of placement: world and local position, anchored position, scale.</summary>
public static class TransformTweens
{
    public static Vector3Tweener MoveTo(this Transform transform, Vector3 to, float duration)
        => Tweens.Vector3(() => transform.Position, v => transform.Position = v, to, duration, transform);

    public static Vector3Tweener MoveLocalTo(this Transform transform, Vector3 to, float duration)
        => Tweens.Vector3(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, transform);

    public static Vector3Tweener ScaleTo(this Transform transform, Vector3 to, float duration)
        => Tweens.Vector3(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, transform);

    /// <summary>
    /// Uses one factor for all three axes: 2 becomes (2, 2, 2), replacing any uneven scale by the
    /// end.
    /// </summary>
    public static Vector3Tweener ScaleTo(this Transform transform, float to, float duration)
        => transform.ScaleTo(new Vector3(to), duration);

    /// <summary>
    /// Writes x and y together, so it overwrites a y-only tween running on the same rect.
    /// </summary>
    public static Vector2Tweener MoveAnchoredTo(this RectTransform rect, Vector2 to, float duration)
        => Tweens.Vector2(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, rect);

    /// <summary>Tweens the anchored y alone; x stays free for other changes.</summary>
    public static FloatTweener MoveAnchoredYTo(this RectTransform rect, float to, float duration)
        => Tweens.Float(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), to, duration, rect);
}

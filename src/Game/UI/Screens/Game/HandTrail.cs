using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// The dots of the tutorial's drag path: faint ahead of the hand, bright where it has just passed and
/// fading behind it, so the hand leaves a trail along the whole way of the drag.
/// </summary>
public sealed class HandTrail : Component
{
    public const float AheadAlpha = 0.3f;

    /// <summary>Share of the path over which a dot fades once the hand has passed it.</summary>
    public const float FadeLength = 0.6f;

    public RectTransform? hand;
    public Vector2 from;
    public Vector2 to;

    private Image[] _dots = [];

    protected override void Awake()
    {
        var t = Transform;
        var dots = new List<Image>(t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<Image>() is { } image)
                dots.Add(image);
        }
        _dots = [.. dots];
    }

    protected override void LateUpdate()
    {
        if (hand is null || _dots.Length == 0)
            return;
        var way = to - from;
        var length = way.LengthSquared();
        var progress = length > 0f ? Math.Clamp(Vector2.Dot(hand.AnchoredPosition - from, way) / length, 0f, 1f) : 0f;
        for (var i = 0; i < _dots.Length; i++)
        {
            var at = (i + 0.5f) / _dots.Length;
            var behind = progress - at;
            var alpha = behind < 0f ? AheadAlpha : Math.Max(AheadAlpha, 1f - (behind / FadeLength));
            var c = _dots[i].Color;
            if (c.A != alpha)
                _dots[i].Color = c.WithAlpha(alpha);
        }
    }
}

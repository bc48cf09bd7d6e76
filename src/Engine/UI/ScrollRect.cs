using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>
/// A vertical list viewport: dragging or the mouse wheel moves <see cref="Content"/> up and down within
/// its bounds, with a little glide after a flick; a <see cref="RectMask"/> on <see cref="Viewport"/>
/// clips what lies outside. <see cref="Content"/> can be switched (one scroll view for several tabs).
/// The content should be anchored to the top of the viewport with its pivot at the top.
/// </summary>
public class ScrollRect : Component, IDragHandler, IScrollHandler, IPointerDownHandler
{
    public RectTransform? Content;

    /// <summary>The clipping area; this object's rectangle when not set.</summary>
    public RectTransform? Viewport;

    public bool Vertical = true;

    public bool Horizontal;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity = 120f;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.05f;

    private Vector2 _velocity;
    private bool _dragging;

    public Vector2 Velocity => _velocity;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public void OnPointerDown(PointerEventData data) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData data)
    {
        if (Content is null || data.Canvas is null)
            return;
        var delta = data.Delta / data.Canvas.ScaleFactor;
        var moved = MoveBy(delta);
        var dt = Runtime?.Time.UnscaledDeltaTime ?? 0f;
        if (dt > 0f)
            _velocity = Vector2.Lerp(_velocity, moved / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    public void OnScroll(PointerEventData data)
    {
        _velocity = Vector2.Zero;
        MoveBy(new Vector2(0f, -data.ScrollDelta * ScrollSensitivity));
    }

    /// <summary>Moves the content by a canvas-unit delta, within bounds; returns the movement made.</summary>
    public Vector2 MoveBy(Vector2 delta)
    {
        if (Content is null)
            return Vector2.Zero;
        if (!Vertical)
            delta.Y = 0f;
        if (!Horizontal)
            delta.X = 0f;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + delta;
        Clamp();
        return Content.AnchoredPosition - before;
    }

    /// <summary>
    /// Scrolls the least distance that brings <paramref name="target"/> (an element of the content)
    /// wholly inside the viewport, with <paramref name="margin"/> canvas units to spare where the content
    /// allows; an element taller than the viewport shows its top. Returns the movement made.
    /// </summary>
    public Vector2 ScrollIntoView(RectTransform target, float margin = 0f)
    {
        if (Content is null)
            return Vector2.Zero;
        var view = UiSystem.ScreenRect(ViewRect);
        var item = UiSystem.ScreenRect(target);
        if (view.Height <= 0f || ViewRect.Rect.Height <= 0f)
            return Vector2.Zero;
        // Screen pixels per unit of the viewport's own space: the content moves in those units.
        var scale = view.Height / ViewRect.Rect.Height;
        var pad = margin * scale;
        var delta = 0f;
        if (item.YMax > view.YMax - pad || item.Height > view.Height - (2f * pad))
            delta = view.YMax - pad - item.YMax;
        else if (item.Y < view.Y + pad)
            delta = view.Y + pad - item.Y;
        _velocity = Vector2.Zero;
        return delta == 0f ? Vector2.Zero : MoveBy(new Vector2(0f, delta / scale));
    }

    /// <summary>Scroll position: 1 at the top, 0 at the bottom (1 when the content fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange();
            return range.Y <= 0f ? 1f : 1f - ((Content!.AnchoredPosition.Y - range.X) / range.Y);
        }
        set
        {
            if (Content is null)
                return;
            var range = ScrollRange();
            var y = range.X + ((1f - Math.Clamp(value, 0f, 1f)) * range.Y);
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, y);
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>Lowest anchored y (content top at viewport top) and how far it may rise from there.</summary>
    private Vector2 ScrollRange()
    {
        if (Content is null)
            return Vector2.Zero;
        var view = ViewRect.Rect;
        var content = Content.Rect;
        var pos = Content.AnchoredPosition.Y;
        // The content's top in the viewport's space, less its anchored y: constant for this layout.
        var topAtZero = Content.LocalPosition.Y - pos + content.YMax;
        var minY = view.YMax - topAtZero;
        var extra = Math.Max(0f, content.Height - view.Height);
        return new Vector2(minY, extra);
    }

    private void Clamp()
    {
        if (Content is null)
            return;
        var range = ScrollRange();
        var p = Content.AnchoredPosition;
        var y = Math.Clamp(p.Y, range.X, range.X + range.Y);
        if (y != p.Y)
        {
            Content.AnchoredPosition = new Vector2(p.X, y);
            _velocity.Y = 0f;
        }
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        if (!_dragging && _velocity.LengthSquared() > 1f)
        {
            var dt = Runtime!.Time.UnscaledDeltaTime;
            _velocity *= MathF.Pow(DecelerationRate, dt);
            MoveBy(_velocity * dt);
        }
        else if (!_dragging)
        {
            _velocity = Vector2.Zero;
            Clamp();
        }
    }
}

using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle, for drawing and for the pointer; with
/// <see cref="Padding"/> to the rectangle less that inset (a framed list clips inside its frame).
/// </summary>
public class RectMask : Component
{
    /// <summary>Inset of the clip from the rectangle's edges: left, bottom, right, top, in canvas units.</summary>
    public System.Numerics.Vector4 Padding;

    /// <summary>The clipping rectangle in the object's local space.</summary>
    public UiRect ClipRect(UiRect rect)
        => new(rect.X + Padding.X, rect.Y + Padding.Y, Math.Max(0f, rect.Width - Padding.X - Padding.Z), Math.Max(0f, rect.Height - Padding.Y - Padding.W));

    protected internal override void Awake()
    {
        if (Transform is RectTransform r)
            r.Mask = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform r && ReferenceEquals(r.Mask, this))
            r.Mask = null;
    }
}

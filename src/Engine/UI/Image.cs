using System.Numerics;
using Mergefront.Engine.Content;

namespace Mergefront.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Nine parts: the sprite's borders stay unscaled, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part shown, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie slice around the centre, clockwise from the top.</summary>
    Radial360,
}

/// <summary>A sprite (or a plain colour without one) drawn in the rectangle.</summary>
public class Image : Graphic
{
    public Sprite? Sprite;

    public ImageType Type;

    public FillMethod FillMethod;

    /// <summary>For horizontal fills 0 starts from the left, 1 from the right; vertical 0 from the bottom, 1 from the top.</summary>
    public int FillOrigin;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>
    /// A plain full-view shade: where a wide window shows the 3D scene beside the game view, its colour
    /// is laid over that part of the scene too, so what it dims is dimmed everywhere.
    /// </summary>
    public bool SpansWideView;

    [Core.SerializeField] private float _fillAmount = 1f;

    /// <summary>Drawn share of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one pixel per canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
            return;
        var r = RectTransform;
        r.SizeDelta = Sprite.Size - ((r.AnchorMax - r.AnchorMin) * (r.Parent is RectTransform p ? p.Size : Vector2.Zero));
    }

    /// <summary>The part of <paramref name="rect"/> the sprite covers when its aspect is kept.</summary>
    public UiRect FitRect(UiRect rect)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Size.X <= 0 || Sprite.Size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var spriteAspect = Sprite.Size.X / Sprite.Size.Y;
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var h = rect.Width / spriteAspect;
            return new UiRect(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
        }
        var w = rect.Height * spriteAspect;
        return new UiRect(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
    }
}

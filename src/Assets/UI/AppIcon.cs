/*
 * Paints the icon back to front on one canvas: the tile, a dark star, then a smaller bright star
 * over it, and copies the pixels into a new texture. Each measure is a share of the size, so the
 * picture scales as a whole.
 */
using System.Numerics;
using Mergefront.Engine.Content;
using static Mergefront.Assets.UI.PixelCanvas;

namespace Mergefront.Assets.UI;

/// <summary>The window's icon: the title screen's gold star on a rounded night-blue tile.</summary>
public static class AppIcon
{
    public static Texture2D Build(int size = 64)
    {
        var p = new PixelCanvas(size, size);
        var inset = size * 0.04f;
        var side = size - (2f * inset);
        var radius = size * 0.2f;
        p.Fill((x, y) => RoundRect(x, y, inset, inset, side, side, radius), (_, y) => Vertical(UiPalette.NightLight, UiPalette.Night, y, inset, side));
        var star = new Vector2[10];
        var c = size * 0.5f;
        for (var i = 0; i < star.Length; i++)
        {
            // Starts straight up, since y grows downwards, and steps 36 degrees; even points are
            // tips, odd ones notches. At size 64 the first tip is at (32, 10.88).
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = (i & 1) == 0 ? size * 0.36f : size * 0.15f;
            star[i] = new Vector2(c + (MathF.Cos(a) * r), (c * 1.06f) + (MathF.Sin(a) * r));
        }
        // Grown here and shrunk by the same amount in the next fill, which leaves a dark rim
        // around the bright star.
        p.Fill((x, y) => Polygon(x, y, star) - (size / 48f), UiPalette.GoldDark);
        p.Fill((x, y) => Polygon(x, y, star) + (size / 48f), (_, y) => Vertical(Mergefront.Engine.Rendering.Color.FromHex("#FFEB9A"), UiPalette.Gold, y, 0, size));
        var texture = new Texture2D(size, size, "AppIcon");
        p.CopyTo(texture, 0, 0);
        return texture;
    }
}

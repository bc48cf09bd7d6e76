using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.UI;

/// <summary>
/// A small software painter for the project's own sprites: anti-aliased shapes from signed distances,
/// soft shadows, gradients, blended "over" in premultiplied floats, then written to a texture.
/// Coordinates are pixels from the top left, y down.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills where <paramref name="distance"/> is negative, with a one-pixel soft edge; colour per pixel.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Color> color, float softness = 1f, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0)
            x1 = Width;
        if (y1 < 0)
            y1 = Height;
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
        // Skip 8 × 8 tiles whose centre lies far outside the shape: the distances are (close to) true
        // distances, so nothing in such a tile can be covered. The margin allows for slightly inexact shapes.
        const int tile = 8;
        var reach = (tile * 0.75f) + (Math.Max(0.001f, softness) * 0.5f) + 8f;
        for (var ty = y0; ty < y1; ty += tile)
        {
            for (var tx = x0; tx < x1; tx += tile)
            {
                var ex = Math.Min(x1, tx + tile);
                var ey = Math.Min(y1, ty + tile);
                if (distance((tx + ex) * 0.5f, (ty + ey) * 0.5f) > reach)
                    continue;
                for (var y = ty; y < ey; y++)
                {
                    for (var x = tx; x < ex; x++)
                    {
                        var d = distance(x + 0.5f, y + 0.5f);
                        var cover = Math.Clamp(0.5f - (d / Math.Max(0.001f, softness)), 0f, 1f);
                        if (cover <= 0f)
                            continue;
                        Blend(x, y, color(x + 0.5f, y + 0.5f), cover);
                    }
                }
            }
        }
    }

    public void Fill(Func<float, float, float> distance, Color color, float softness = 1f)
        => Fill(distance, (_, _) => color, softness);

    /// <summary>Blends <paramref name="c"/> over one pixel, covering <paramref name="cover"/> of it; a pixel off the canvas is left.</summary>
    public void Blend(int x, int y, Color c, float cover)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = ((y * Width) + x) * 4;
        var a = c.A * cover;
        var inv = 1f - a;
        _px[i] = (c.R * a) + (_px[i] * inv);
        _px[i + 1] = (c.G * a) + (_px[i + 1] * inv);
        _px[i + 2] = (c.B * a) + (_px[i + 2] * inv);
        _px[i + 3] = a + (_px[i + 3] * inv);
    }

    /// <summary>Copies into <paramref name="texture"/> at (<paramref name="ox"/>, <paramref name="oy"/>), un-premultiplied.</summary>
    public void CopyTo(Texture2D texture, int ox, int oy)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 4;
                var a = _px[i + 3];
                if (a <= 0f)
                    continue;
                texture.SetPixel(ox + x, oy + y, B(_px[i] / a), B(_px[i + 1] / a), B(_px[i + 2] / a), B(a));
            }
        }
    }

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Signed distances (negative inside).
    public static float RoundRect(float px, float py, float x, float y, float w, float h, float r)
    {
        var cx = x + (w * 0.5f);
        var cy = y + (h * 0.5f);
        var qx = MathF.Abs(px - cx) - ((w * 0.5f) - r);
        var qy = MathF.Abs(py - cy) - ((h * 0.5f) - r);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public static float Circle(float px, float py, float cx, float cy, float r) => MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy))) - r;

    public static float Segment(float px, float py, float ax, float ay, float bx, float by, float r)
    {
        var pa = new Vector2(px - ax, py - ay);
        var ba = new Vector2(bx - ax, by - ay);
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }

    /// <summary>Distance to a convex or concave polygon (even-odd inside test).</summary>
    public static float Polygon(float px, float py, ReadOnlySpan<Vector2> v)
    {
        var p = new Vector2(px, py);
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A soft drop shadow of a rounded rectangle: alpha falls off over <paramref name="blur"/> pixels.</summary>
    public void Shadow(float x, float y, float w, float h, float r, float blur, float alpha)
    {
        Fill((px, py) => RoundRect(px, py, x, y, w, h, r), (px, py) =>
        {
            var d = RoundRect(px, py, x, y, w, h, r);
            var t = Math.Clamp(1f - (d / blur), 0f, 1f);
            return new Color(0.03f, 0.04f, 0.1f, alpha * t * t);
        }, blur * 2f);
    }

    public static Color Vertical(Color top, Color bottom, float y, float y0, float h) => Color.Lerp(top, bottom, (y - y0) / Math.Max(1f, h));
}

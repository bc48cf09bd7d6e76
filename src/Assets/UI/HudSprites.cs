using System.Collections.Immutable;
using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Rendering;
using Mergefront.Game.UI.Screens.Celebrate;
using static Mergefront.Assets.UI.PixelCanvas;

namespace Mergefront.Assets.UI;

/// <summary>
/// The atlas "Hud" of the HUD and the result screen, painted by code: the tutorial's pointing hand,
/// the multiplier wheel (its sectors where the result screen reads them) and the win and fail pictures.
/// </summary>
public static class HudSprites
{
    public const string AtlasName = "Hud";

    public const string Hand = "hand_pointer";
    public const string Wheel = "wheel_sectors";
    public const string WinPicture = "win_picture";
    public const string FailPicture = "fail_picture";
    public const string GreyRibbon = "ribbon_grey";
    public const string WheelGlow = "wheel_glow";

    /// <summary>Half the angle of the lit sector under the wheel's pointer, in degrees.</summary>
    public const float GlowHalfAngle = 19f;

    /// <summary>Where the fingertip is in the hand sprite, as a pivot (0..1 from the bottom left).</summary>
    public static readonly Vector2 FingertipPivot = new(86f / 192f, 1f - (10f / 192f));

    /// <summary>
    /// Sectors of the wheel, clockwise from the top in degrees, with their multipliers; the same arcs as
    /// the result screen's angle table, so the number under the pointer is the one that pays.
    /// </summary>
    public static ImmutableArray<(float From, float To, int Multiplier)> WheelSectors => CelebratePanel.Sectors;

    public static SpriteAtlas Build()
    {
        var packer = new AtlasPacker(AtlasName, 1024, 1024);
        packer.Add(Hand, () => PaintHand(192));
        packer.Add(Wheel, () => PaintWheel(512));
        packer.Add(WheelGlow, () => PaintWheelGlow(512));
        packer.Add(WinPicture, () => PaintTrophy(320, 300));
        packer.Add(FailPicture, () => PaintBrokenShield(320, 300));
        packer.Add(GreyRibbon, () => PaintRibbon(420, 110, Color.FromHex("#A3ABBE"), Color.FromHex("#7A8298"), Color.FromHex("#4B5366")), new Vector4(60, 0, 60, 0));
        return packer.Build();
    }

    /// <summary>A fist with the index finger pointing up, a fingernail, curled fingers, a thumb and a blue cuff.</summary>
    private static PixelCanvas PaintHand(int s)
    {
        var p = new PixelCanvas(s, s);
        var skin = Color.FromHex("#FFD9B5");
        var shade = Color.FromHex("#F0B98E");
        var edge = Color.FromHex("#6B3A1E");
        float Index(float x, float y) => Segment(x, y, 86, 24, 86, 110, 17);
        float Palm(float x, float y) => RoundRect(x, y, 62, 86, 96, 76, 26);
        float Curled(float x, float y) => MathF.Min(MathF.Min(
            Circle(x, y, 118, 100, 15), Circle(x, y, 138, 112, 14)), Circle(x, y, 150, 130, 13));
        float Thumb(float x, float y) => Segment(x, y, 66, 150, 46, 112, 14);
        float Shape(float x, float y) => MathF.Min(MathF.Min(Index(x, y), Palm(x, y)), MathF.Min(Curled(x, y), Thumb(x, y)));
        p.Fill((x, y) => Shape(x - 5, y - 6), new Color(0f, 0f, 0f, 0.28f), 8f);
        p.Fill((x, y) => Shape(x, y) - 5f, edge);
        p.Fill(Shape, (_, y) => Vertical(skin, shade, y, 10, 150));
        // Creases between the curled fingers and along the thumb, so the shapes read as fingers.
        p.Fill((x, y) => MathF.Min(Segment(x, y, 106, 104, 124, 112, 2f), Segment(x, y, 126, 120, 142, 126, 2f)), edge.WithAlpha(0.7f));
        p.Fill((x, y) => Segment(x, y, 58, 138, 74, 122, 2f), edge.WithAlpha(0.6f));
        p.Fill((x, y) => RoundRect(x, y, 76, 16, 20, 22, 9), Color.FromHex("#FFF1E6"));
        p.Fill((x, y) => RoundRect(x, y, 58, 156, 100, 30, 8) - 3f, Color.FromHex("#12408A"));
        p.Fill((x, y) => RoundRect(x, y, 58, 156, 100, 30, 8), UiPalette.Blue);
        return p;
    }

    /// <summary>
    /// Light over the sector under the pointer: a wedge from the wheel's centre up to its rim, brightest
    /// at the rim; the upper half of a square the size of the wheel, the centre in the middle of its foot.
    /// </summary>
    private static PixelCanvas PaintWheelGlow(int s)
    {
        var p = new PixelCanvas(s, s / 2);
        var c = s * 0.5f;
        var r = c - 10f;
        const int arc = 12;
        var points = new Vector2[arc + 2];
        points[0] = new Vector2(c, c);
        for (var i = 0; i <= arc; i++)
        {
            var a = (-GlowHalfAngle + (2f * GlowHalfAngle * i / arc)) * MathF.PI / 180f;
            points[i + 1] = new Vector2(c + (MathF.Sin(a) * r), c - (MathF.Cos(a) * r));
        }
        p.Fill((x, y) => Polygon(x, y, points), (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(c, c)) / r;
            return Color.White.WithAlpha(0.15f + (0.4f * d));
        }, 2f);
        p.Fill((x, y) => MathF.Abs(Polygon(x, y, points)) - 3f, Color.White.WithAlpha(0.85f), 1.5f);
        return p;
    }

    private static PixelCanvas PaintWheel(int s)
    {
        var p = new PixelCanvas(s, s);
        var c = s * 0.5f;
        Color[] colours = [UiPalette.Red, UiPalette.Blue, UiPalette.Green, UiPalette.Purple, UiPalette.Orange, UiPalette.Blue, UiPalette.Green, UiPalette.Purple];
        // Sector borders sit in the middle of the gaps between the arcs that pay.
        var borders = new float[WheelSectors.Length];
        for (var i = 0; i < WheelSectors.Length; i++)
        {
            var prevEnd = WheelSectors[(i + WheelSectors.Length - 1) % WheelSectors.Length].To;
            var start = WheelSectors[i].From;
            var gap = ((start - prevEnd) + 360f) % 360f;
            borders[i] = (prevEnd + (gap * 0.5f)) % 360f;
        }
        int SectorOf(float deg)
        {
            for (var i = WheelSectors.Length - 1; i >= 0; i--)
            {
                var b = borders[i];
                var next = borders[(i + 1) % borders.Length];
                var inside = b <= next ? deg >= b && deg < next : deg >= b || deg < next;
                if (inside)
                    return i;
            }
            return 0;
        }
        p.Fill((x, y) => Circle(x, y, c, c + 6, c - 4), new Color(0f, 0f, 0f, 0.3f), 6f);
        p.Fill((x, y) => Circle(x, y, c, c, c - 4), UiPalette.GoldDark);
        p.Fill((x, y) => Circle(x, y, c, c, c - 12), UiPalette.Gold);
        p.Fill((x, y) => Circle(x, y, c, c, c - 24), (x, y) =>
        {
            var deg = ClockwiseFromTop(x - c, y - c);
            var colour = colours[SectorOf(deg)];
            var r = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / (c - 24);
            return Color.Lerp(colour, Color.White, 0.25f * (1f - r));
        });
        foreach (var b in borders)
        {
            var (sx, sy) = Dir(b);
            p.Fill((x, y) => Segment(x, y, c + (sx * c * 0.2f), c + (sy * c * 0.2f), c + (sx * (c - 24)), c + (sy * (c - 24)), 3f), UiPalette.Cream);
            p.Fill((x, y) => Circle(x, y, c + (sx * (c - 12)), c + (sy * (c - 12)), 7f), UiPalette.Cream);
        }
        p.Fill((x, y) => Circle(x, y, c, c, c * 0.17f), UiPalette.GoldDark);
        p.Fill((x, y) => Circle(x, y, c, c, c * 0.13f), (_, y) => Vertical(Color.FromHex("#FFE58A"), UiPalette.Gold, y, c - 30, 60));
        return p;
    }

    /// <summary>Degrees clockwise from straight up of an offset in image pixels (y down).</summary>
    private static float ClockwiseFromTop(float dx, float dy)
    {
        var deg = MathF.Atan2(dx, -dy) * 180f / MathF.PI;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>Unit offset in image pixels (y down) of a direction clockwise from the top.</summary>
    private static (float X, float Y) Dir(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return (MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>A banner with folded tails, in the colours given (face top, face bottom, tails).</summary>
    private static PixelCanvas PaintRibbon(int w, int h, Color top, Color bottom, Color tails)
    {
        var p = new PixelCanvas(w, h);
        p.Fill((x, y) => Polygon(x, y, [new(0, 24), new(60, 24), new(60, 96), new(0, 96), new(22, 60)]), tails);
        p.Fill((x, y) => Polygon(x, y, [new(w, 24), new(w - 60, 24), new(w - 60, 96), new(w, 96), new(w - 22, 60)]), tails);
        p.Fill((x, y) => RoundRect(x, y, 34, 8, w - 68, 80, 10), (_, y) => Vertical(top, bottom, y, 8, 80));
        return p;
    }

    /// <summary>A golden cup with two handles on a dark plinth, a star on its face.</summary>
    private static PixelCanvas PaintTrophy(int w, int h)
    {
        var p = new PixelCanvas(w, h);
        var cx = w * 0.5f;
        Vector2[] cup = [new(cx - 90, 40), new(cx + 90, 40), new(cx + 70, 150), new(cx + 20, 185), new(cx - 20, 185), new(cx - 70, 150)];
        float Cup(float x, float y) => MathF.Min(Polygon(x, y, cup), Circle(x, y, cx, 150, 50));
        float Handles(float x, float y) => MathF.Min(MathF.Abs(Circle(x, y, cx - 92, 95, 36)) - 9f, MathF.Abs(Circle(x, y, cx + 92, 95, 36)) - 9f);
        float Stem(float x, float y) => MathF.Min(RoundRect(x, y, cx - 16, 180, 32, 50, 6), RoundRect(x, y, cx - 60, 222, 120, 26, 8));
        p.Fill((x, y) => MathF.Min(MathF.Min(Cup(x, y), Handles(x, y)), Stem(x, y)) - 5f, UiPalette.GoldDark);
        p.Fill((x, y) => MathF.Min(MathF.Min(Cup(x, y), Handles(x, y)), Stem(x, y)), (_, y) => Vertical(Color.FromHex("#FFEB9A"), UiPalette.Gold, y, 30, 200));
        p.Fill((x, y) => RoundRect(x, y, cx - 84, 244, 168, 44, 10), UiPalette.Night);
        p.Fill((x, y) => RoundRect(x, y, cx - 60, 256, 120, 18, 6), UiPalette.Gold.WithAlpha(0.8f));
        var star = new Vector2[10];
        for (var i = 0; i < star.Length; i++)
        {
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = (i & 1) == 0 ? 42f : 18f;
            star[i] = new Vector2(cx + (MathF.Cos(a) * r), 110 + (MathF.Sin(a) * r));
        }
        p.Fill((x, y) => Polygon(x, y, star), Color.FromHex("#FFF7D6"));
        p.Fill((x, y) => Segment(x, y, cx - 62, 58, cx - 48, 140, 6f), new Color(1f, 1f, 1f, 0.45f));
        return p;
    }

    /// <summary>A grey shield split by a jagged crack, its halves apart.</summary>
    private static PixelCanvas PaintBrokenShield(int w, int h)
    {
        var p = new PixelCanvas(w, h);
        var cx = w * 0.5f;
        Vector2[] left = [new(cx - 100, 30), new(cx - 4, 30), new(cx - 24, 90), new(cx + 4, 150), new(cx - 18, 200), new(cx - 6, 272), new(cx - 100, 180)];
        Vector2[] right = [new(cx + 14, 30), new(cx + 110, 30), new(cx + 110, 180), new(cx + 14, 276), new(cx + 2, 200), new(cx + 24, 150), new(cx - 4, 90)];
        var steel = Color.FromHex("#B5BCCB");
        var dark = Color.FromHex("#4B5366");
        foreach (var (poly, dx) in new[] { (left, -10f), (right, 10f) })
        {
            var pts = poly.Select(v => new Vector2(v.X + dx, v.Y)).ToArray();
            p.Fill((x, y) => Polygon(x, y, pts) - 6f, dark);
            p.Fill((x, y) => Polygon(x, y, pts), (_, y) => Vertical(Color.FromHex("#D9DEE8"), steel, y, 30, 240));
            p.Fill((x, y) => Polygon(x, y, pts) + 18f, UiPalette.RedDark.WithAlpha(0.85f));
        }
        return p;
    }
}

/*
 * Paints the sprites of two atlases from geometry. BuildUiAtlas and BuildSettingAtlas queue a name
 * and a paint delegate per sprite, then Build returns the atlas. A painter creates a canvas and
 * calls Fill with a function that is negative inside the shape, so Min joins shapes, Max
 * intersects them, subtracting a number grows them, and Abs(d) - w leaves a ring 2w wide. Later
 * fills cover earlier ones, so the order runs from shadow and lip to face and detail. Coordinates
 * are pixels, with y growing downwards.
 */
using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Rendering;
using static Mergefront.Assets.UI.PixelCanvas;

namespace Mergefront.Assets.UI;

/// <summary>
/// The common UI atlas "UI" and the settings atlas "SettingPanel", painted by code: rounded panels and
/// buttons (sliced, with a soft shadow and a darker lip), bars, and the icons of the HUD.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// Both names are also part of the "Atlas/" paths UiContent registers, so changing one changes
    /// the path it is loaded by.
    /// </summary>
    public const string AtlasName = "UI";
    public const string SettingAtlasName = "SettingPanel";

    /// <summary>Button colours by sprite name: face top, face bottom, lip.</summary>
    private static readonly (string Name, Color Top, Color Bottom, Color Lip)[] s_buttons =
    [
        ("button_green", Color.FromHex("#6EE68C"), UiPalette.Green, UiPalette.GreenDark),
        ("button_orange", Color.FromHex("#FFB067"), UiPalette.Orange, UiPalette.OrangeDark),
        ("button_blue", Color.FromHex("#78C0FF"), UiPalette.Blue, UiPalette.BlueDark),
        ("button_red", Color.FromHex("#FF8388"), UiPalette.Red, UiPalette.RedDark),
        ("button_gold", Color.FromHex("#FFDC73"), UiPalette.Gold, UiPalette.GoldDark),
        ("button_purple", Color.FromHex("#B895FF"), UiPalette.Purple, UiPalette.PurpleDark),
        ("button_grey", Color.FromHex("#B5BCCB"), UiPalette.Grey, Color.FromHex("#5D6578")),
    ];

    public static IEnumerable<string> ButtonNames => s_buttons.Select(b => b.Name);

    public static SpriteAtlas BuildUiAtlas()
    {
        // The page has to hold the sprites added below; the largest are the wheel at 384 by 384
        // and the ribbon at 420 by 110.
        var packer = new AtlasPacker(AtlasName, 1024, 1024);
        packer.Add("white", () => Solid(8, 8, Color.White), new Vector4(2));
        // The slice border equals the panel's margin of 8 plus its corner radius of 44, so
        // stretching leaves the rounded corners alone. A larger radius needs a larger border.
        packer.Add("panel", () => Panel(UiPalette.Cream, Color.FromHex("#F1DFC0")), new Vector4(52));
        packer.Add("panel_dark", () => Panel(UiPalette.NightLight, UiPalette.Night), new Vector4(52));
        packer.Add("card", () => Panel(Color.FromHex("#FFFFFF"), Color.FromHex("#E9EEF8"), 28f, 128), new Vector4(40));
        // The loop variables are fresh in each pass, so a delegate that runs later still paints
        // its own button's colours.
        foreach (var (name, top, bottom, lip) in s_buttons)
            packer.Add(name, () => Button(top, bottom, lip), new Vector4(44));
        packer.Add("button_round", () => RoundButton(UiPalette.NightLight, UiPalette.Night, UiPalette.Ink));
        // Both bars are 72 by 40 with a border of 20, half the height, so the round ends stay
        // intact and only the middle 32 pixels stretch in width.
        packer.Add("bar_bg", () => Pill(72, 40, new Color(0.05f, 0.07f, 0.16f, 0.85f)), new Vector4(20));
        packer.Add("bar_fill", () => Pill(72, 40, Color.White, true), new Vector4(20));
        packer.Add("circle", () => CircleSprite(64, Color.White));
        packer.Add("glow", () => Glow(128));
        packer.Add("coin", () => Coin(96));
        packer.Add("gear", () => Gear(96));
        packer.Add("cards", () => Cards(96));
        packer.Add("map", () => MapIcon(96));
        packer.Add("hand", () => Hand(128));
        packer.Add("star", () => Star(96, UiPalette.Gold));
        packer.Add("close", () => Close(80));
        packer.Add("play", () => Play(96));
        packer.Add("blood", () => Drop(80));
        packer.Add("video", () => Video(96));
        packer.Add("check", () => Check(80));
        packer.Add("sword", () => Sword(96));
        packer.Add("bow", () => Bow(96));
        packer.Add("wheel", () => Wheel(384));
        // Only the left and right borders are set: 60 pixels, the width of the tails drawn in
        // Ribbon, so widening the ribbon does not distort them.
        packer.Add("ribbon", () => Ribbon(420, 110), new Vector4(60, 0, 60, 0));
        return packer.Build();
    }

    public static SpriteAtlas BuildSettingAtlas()
    {
        var packer = new AtlasPacker(SettingAtlasName, 512, 256);
        // Both toggle states are painted at 160 by 80, so one can replace the other without a
        // change of layout.
        packer.Add("Setting_On", () => Toggle(true));
        packer.Add("Setting_Off", () => Toggle(false));
        packer.Add("music", () => Note(80));
        packer.Add("sound", () => Speaker(80));
        packer.Add("vibrate", () => Phone(80));
        packer.Add("privacy", () => Shield(80));
        return packer.Build();
    }

    private static PixelCanvas Solid(int w, int h, Color c)
    {
        var p = new PixelCanvas(w, h);
        // A constant negative distance puts the whole canvas inside the shape, leaving no edge.
        p.Fill((_, _) => -1f, c);
        return p;
    }

    private static PixelCanvas Panel(Color top, Color bottom, float radius = 44f, int size = 160)
    {
        var p = new PixelCanvas(size, size);
        const float m = 8f;
        p.Shadow(m, m + 4, size - (2 * m), size - (2 * m), radius, 8f, 0.35f);
        // The face is 3 pixels shorter than the footprint, ending at y 149 for a size of 160,
        // which leaves more of the shadow visible below it.
        p.Fill((x, y) => RoundRect(x, y, m, m, size - (2 * m), size - (2 * m) - 3, radius), (_, y) => Vertical(top, bottom, y, m, size - (2 * m)));
        p.Fill((x, y) => MathF.Abs(RoundRect(x, y, m + 3, m + 3, size - (2 * m) - 6, size - (2 * m) - 9, radius - 3)) - 1.2f, new Color(1f, 1f, 1f, 0.35f));
        return p;
    }

    private static PixelCanvas Button(Color top, Color bottom, Color lip)
    {
        const int size = 128;
        var p = new PixelCanvas(size, size);
        const float m = 6f;
        const float r = 34f;
        p.Shadow(m, m + 6, size - (2 * m), size - (2 * m) - 4, r, 6f, 0.35f);
        // The lip spans y 14 to 120 and the face painted next spans 6 to 108, so 12 pixels of lip
        // show at the bottom and none at the top.
        p.Fill((x, y) => RoundRect(x, y, m, m + 8, size - (2 * m), size - (2 * m) - 10, r), lip);
        p.Fill((x, y) => RoundRect(x, y, m, m, size - (2 * m), size - (2 * m) - 14, r), (_, y) => Vertical(top, bottom, y, m, size - (2 * m) - 14));
        p.Fill((x, y) => RoundRect(x, y, m + 12, m + 6, size - (2 * m) - 24, 22, 11), new Color(1f, 1f, 1f, 0.28f));
        return p;
    }

    private static PixelCanvas RoundButton(Color top, Color bottom, Color lip)
    {
        const int s = 128;
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => Circle(x, y, 64, 70, 56), new Color(0.02f, 0.03f, 0.08f, 0.35f), 8f);
        // Lip and face share a radius of 56 but their centres are 8 pixels apart, so the lip shows
        // only as a crescent below.
        p.Fill((x, y) => Circle(x, y, 64, 68, 56), lip);
        p.Fill((x, y) => Circle(x, y, 64, 60, 56), (_, y) => Vertical(top, bottom, y, 4, 112));
        p.Fill((x, y) => MathF.Abs(Circle(x, y, 64, 60, 52)) - 1.5f, new Color(1f, 1f, 1f, 0.3f));
        return p;
    }

    private static PixelCanvas Pill(int w, int h, Color c, bool shine = false)
    {
        var p = new PixelCanvas(w, h);
        // A radius of half the inner height turns the ends into semicircles: a height of 40 gives
        // an inner height of 38 and a radius of 19.
        p.Fill((x, y) => RoundRect(x, y, 1, 1, w - 2, h - 2, (h - 2) * 0.5f), c);
        if (shine)
            p.Fill((x, y) => RoundRect(x, y, 8, 5, w - 16, 8, 4), new Color(1f, 1f, 1f, 0.0f));
        return p;
    }

    private static PixelCanvas CircleSprite(int s, Color c)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => Circle(x, y, s * 0.5f, s * 0.5f, (s * 0.5f) - 1), c);
        return p;
    }

    private static PixelCanvas Glow(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => Circle(x, y, s * 0.5f, s * 0.5f, s * 0.5f), (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(s * 0.5f)) / (s * 0.5f);
            // The clamp must come before the squaring, since a point just past the rim would
            // otherwise get a small positive alpha. Squaring makes the fade steeper: halfway out,
            // 0.5 becomes 0.25.
            var a = Math.Clamp(1f - d, 0f, 1f);
            return new Color(1f, 1f, 1f, a * a);
        });
        return p;
    }

    private static PixelCanvas Coin(int s)
    {
        var p = new PixelCanvas(s, s);
        var c = s * 0.5f;
        p.Fill((x, y) => Circle(x, y, c, c + 3, c - 6), UiPalette.GoldDark);
        p.Fill((x, y) => Circle(x, y, c, c, c - 6), (_, y) => Vertical(Color.FromHex("#FFE58A"), UiPalette.Gold, y, 6, s - 12));
        p.Fill((x, y) => MathF.Abs(Circle(x, y, c, c, c - 16)) - 2.5f, UiPalette.GoldDark.WithAlpha(0.8f));
        Span<Vector2> star = stackalloc Vector2[10];
        StarPoints(star, c, c, c * 0.38f, c * 0.17f);
        // A lambda cannot capture a stack-allocated span, so the points are copied to an array for
        // the fill below.
        var pts = star.ToArray();
        p.Fill((x, y) => Polygon(x, y, pts), Color.FromHex("#FFF3C4"));
        return p;
    }

    /// <summary>
    /// Writes points that alternate between the outer and inner radius, starting with a tip
    /// straight up. The step is 36 degrees, so the span must hold ten points to close a
    /// five-pointed star.
    /// </summary>
    private static void StarPoints(Span<Vector2> pts, float cx, float cy, float outer, float inner)
    {
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }
    }

    private static PixelCanvas Star(int s, Color color)
    {
        var p = new PixelCanvas(s, s);
        var pts = new Vector2[10];
        // The centre lies slightly below the middle because the lower tips reach down only about
        // 0.81 of the outer radius, while the top tip reaches up all of it.
        StarPoints(pts, s * 0.5f, s * 0.53f, s * 0.46f, s * 0.2f);
        // Growing the outline by 2 and shrinking the face by 2 leaves a dark border about 4 pixels
        // wide.
        p.Fill((x, y) => Polygon(x, y, pts) - 2f, UiPalette.GoldDark);
        p.Fill((x, y) => Polygon(x, y, pts) + 2f, (_, y) => Vertical(Color.FromHex("#FFEB9A"), color, y, 0, s));
        return p;
    }

    private static PixelCanvas Gear(int s)
    {
        var p = new PixelCanvas(s, s);
        var c = s * 0.5f;
        float Teeth(float x, float y)
        {
            var a = MathF.Atan2(y - c, x - c);
            var r = Vector2.Distance(new Vector2(x, y), new Vector2(c));
            // The cosine completes eight cycles per turn, giving eight teeth. With the 0.4 added
            // below, the edge lies at 0.83 of c on a tooth and 0.73 between teeth, or about 40 and
            // 35 pixels for a size of 96.
            var tooth = MathF.Cos(a * 8f) > 0.25f ? c * 0.43f : c * 0.33f;
            return r - tooth - (c * 0.4f);
        }
        p.Fill(Teeth, UiPalette.Cream);
        p.Fill((x, y) => Circle(x, y, c, c, c * 0.26f), UiPalette.Night);
        return p;
    }

    /// <summary>
    /// Coordinates are fixed for the 96-pixel canvas the atlas asks for; another size would crop
    /// the icon or leave empty space, not scale it.
    /// </summary>
    private static PixelCanvas Cards(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => RoundRect(x, y, 14, 20, 44, 62, 8), UiPalette.Blue);
        // The front card's shape grown by 3 pixels gives it a dark outline that separates it from
        // the blue card behind.
        p.Fill((x, y) => RoundRect(x, y, 36, 12, 46, 66, 8) - 3f, UiPalette.Ink);
        p.Fill((x, y) => RoundRect(x, y, 36, 12, 46, 66, 8), UiPalette.Cream);
        var pts = new Vector2[10];
        StarPoints(pts, 59, 45, 15, 7);
        p.Fill((x, y) => Polygon(x, y, pts), UiPalette.Gold);
        return p;
    }

    private static PixelCanvas MapIcon(int s)
    {
        var p = new PixelCanvas(s, s);
        Vector2[] outline = [new(10, 24), new(34, 14), new(60, 24), new(86, 14), new(86, 74), new(60, 84), new(34, 74), new(10, 84)];
        p.Fill((x, y) => Polygon(x, y, outline), UiPalette.Paper);
        // The folds join upper and lower outline corners at x 34 and 60, so moving those corners
        // means moving these lines too.
        p.Fill((x, y) => MathF.Min(Segment(x, y, 34, 14, 34, 74, 1.5f), Segment(x, y, 60, 24, 60, 84, 1.5f)), new Color(0.6f, 0.5f, 0.35f));
        p.Fill((x, y) => Circle(x, y, 48, 42, 10), UiPalette.Red);
        p.Fill((x, y) => Circle(x, y, 48, 42, 4), UiPalette.Cream);
        return p;
    }

    private static PixelCanvas Hand(int s)
    {
        var p = new PixelCanvas(s, s);
        var skin = Color.FromHex("#FFE0C2");
        var edge = Color.FromHex("#7A4A2A");
        // One outline joins the fingers, palm and thumb, so the shadow, the edge and the skin
        // below stay in step when the hand changes.
        float Shape(float x, float y)
        {
            var finger = Segment(x, y, 46, 14, 46, 66, 11);
            var palm = RoundRect(x, y, 34, 52, 64, 58, 20);
            var f2 = Segment(x, y, 66, 54, 66, 70, 10);
            var f3 = Segment(x, y, 84, 58, 84, 74, 9.5f);
            var thumb = Segment(x, y, 34, 76, 22, 62, 9);
            return MathF.Min(MathF.Min(MathF.Min(finger, palm), MathF.Min(f2, f3)), thumb);
        }
        // Subtracting from the coordinates moves the shape the other way: 3 pixels right and 4
        // down.
        p.Fill((x, y) => Shape(x - 3, y - 4), new Color(0, 0, 0, 0.3f), 6f);
        p.Fill((x, y) => Shape(x, y) - 3.5f, edge);
        p.Fill(Shape, skin);
        p.Fill((x, y) => RoundRect(x, y, 38, 104, 68, 20, 6), UiPalette.Blue);
        return p;
    }

    private static PixelCanvas Close(int s)
    {
        var p = new PixelCanvas(s, s);
        var c = s * 0.5f;
        p.Fill((x, y) => Circle(x, y, c, c + 3, c - 4), UiPalette.RedDark);
        p.Fill((x, y) => Circle(x, y, c, c, c - 4), (_, y) => Vertical(Color.FromHex("#FF8A8F"), UiPalette.Red, y, 4, s - 8));
        p.Fill((x, y) => MathF.Min(Segment(x, y, c - 14, c - 14, c + 14, c + 14, 5), Segment(x, y, c + 14, c - 14, c - 14, c + 14, 5)), Color.White);
        return p;
    }

    private static PixelCanvas Play(int s)
    {
        var p = new PixelCanvas(s, s);
        Vector2[] tri = [new(30, 18), new(80, 48), new(30, 78)];
        p.Fill((x, y) => Polygon(x, y, tri) - 4f, Color.White);
        return p;
    }

    private static PixelCanvas Drop(int s)
    {
        var p = new PixelCanvas(s, s);
        var c = s * 0.5f;
        // The triangle's base lies inside the circle: at y 42 the circle is about 22.6 pixels wide
        // to either side and the triangle 21, so no corners stick out.
        p.Fill((x, y) => MathF.Min(Circle(x, y, c, c + 10, 24), Polygon(x, y, [new(c, 6), new(c + 21, c + 2), new(c - 21, c + 2)])), UiPalette.Red);
        p.Fill((x, y) => Circle(x, y, c - 9, c + 6, 6), new Color(1, 1, 1, 0.6f));
        return p;
    }

    private static PixelCanvas Video(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => RoundRect(x, y, 8, 22, 62, 52, 10), UiPalette.Cream);
        p.Fill((x, y) => Polygon(x, y, [new(66, 48), new(90, 28), new(90, 68)]), UiPalette.Cream);
        p.Fill((x, y) => Polygon(x, y, [new(28, 34), new(50, 48), new(28, 62)]), UiPalette.Orange);
        return p;
    }

    private static PixelCanvas Check(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => MathF.Min(Segment(x, y, 16, 42, 32, 58, 6), Segment(x, y, 32, 58, 64, 22, 6)), Color.White);
        return p;
    }

    private static PixelCanvas Sword(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => Segment(x, y, 22, 74, 74, 22, 7), Color.FromHex("#DDE6F2"));
        // The guard crosses the blade at a right angle at (29, 67), and the grip painted after it
        // continues the blade's own diagonal.
        p.Fill((x, y) => Segment(x, y, 20, 58, 38, 76, 5), UiPalette.GoldDark);
        p.Fill((x, y) => Segment(x, y, 14, 82, 28, 68, 6), Color.FromHex("#7A4A2A"));
        return p;
    }

    private static PixelCanvas Bow(int s)
    {
        var p = new PixelCanvas(s, s);
        // The ring's centre is 20 pixels from the left edge and its radius 40, so the canvas cuts
        // off its far left and the bow bulges to the right.
        p.Fill((x, y) => MathF.Abs(Circle(x, y, 20, 48, 40)) - 5f, Color.FromHex("#A86A3A"), 1f);
        p.Fill((x, y) => MathF.Max(Segment(x, y, 20, 10, 20, 86, 1.5f), -1f), Color.White);
        p.Fill((x, y) => Segment(x, y, 20, 48, 84, 48, 2.5f), Color.FromHex("#DDE6F2"));
        p.Fill((x, y) => Polygon(x, y, [new(90, 48), new(76, 40), new(76, 56)]), Color.FromHex("#DDE6F2"));
        return p;
    }

    /// <summary>The result screen's multiplier wheel: coloured sectors with a gold rim.</summary>
    private static PixelCanvas Wheel(int s)
    {
        var p = new PixelCanvas(s, s);
        var c = s * 0.5f;
        Color[] sectors = [UiPalette.Red, UiPalette.Orange, UiPalette.Gold, UiPalette.Green, UiPalette.Blue, UiPalette.Purple];
        p.Fill((x, y) => Circle(x, y, c, c, c - 2), UiPalette.GoldDark);
        p.Fill((x, y) => Circle(x, y, c, c, c - 14), (x, y) =>
        {
            // Maps the angle to 0 to 1, starting at the left and running clockwise.
            var a = (MathF.Atan2(y - c, x - c) + MathF.PI) / (2f * MathF.PI);
            // An angle of exactly pi gives 1 and index 6, which the remainder wraps to 0. A point
            // straight right of the centre gives 0.5, index 3, green.
            return sectors[(int)(a * sectors.Length) % sectors.Length];
        });
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            // The studs sit at radius 184 for a size of 384, midway across the gold rim that runs
            // from 178 to 190.
            var cx = c + (MathF.Cos(a) * (c - 8));
            var cy = c + (MathF.Sin(a) * (c - 8));
            p.Fill((x, y) => Circle(x, y, cx, cy, 4), UiPalette.Cream);
        }
        p.Fill((x, y) => Circle(x, y, c, c, c * 0.16f), UiPalette.Cream);
        return p;
    }

    private static PixelCanvas Ribbon(int w, int h)
    {
        var p = new PixelCanvas(w, h);
        p.Fill((x, y) => Polygon(x, y, [new(0, 24), new(60, 24), new(60, 96), new(0, 96), new(22, 60)]), UiPalette.RedDark);
        p.Fill((x, y) => Polygon(x, y, [new(w, 24), new(w - 60, 24), new(w - 60, 96), new(w, 96), new(w - 22, 60)]), UiPalette.RedDark);
        // Painted last so that the band, which starts at x 34, covers the inner ends of both
        // tails.
        p.Fill((x, y) => RoundRect(x, y, 34, 8, w - 68, 80, 10), (_, y) => Vertical(Color.FromHex("#FF7A80"), UiPalette.Red, y, 8, 80));
        return p;
    }

    private static PixelCanvas Toggle(bool on)
    {
        const int w = 160;
        const int h = 80;
        var p = new PixelCanvas(w, h);
        var track = on ? UiPalette.Green : UiPalette.Grey;
        p.Fill((x, y) => RoundRect(x, y, 2, 6, w - 4, h - 8, (h - 8) * 0.5f), (on ? UiPalette.GreenDark : Color.FromHex("#5D6578")));
        p.Fill((x, y) => RoundRect(x, y, 2, 2, w - 4, h - 10, (h - 10) * 0.5f), track);
        // The knob's centre is 38 pixels from the right end when on and from the left end when
        // off, so the two states mirror each other.
        var kx = on ? w - 38f : 38f;
        p.Fill((x, y) => Circle(x, y, kx, 38, 30), new Color(0, 0, 0, 0.25f), 5f);
        p.Fill((x, y) => Circle(x, y, kx, 35, 28), Color.White);
        return p;
    }

    private static PixelCanvas Note(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => MathF.Min(MathF.Min(Circle(x, y, 26, 60, 11), Circle(x, y, 58, 54, 11)), MathF.Min(Segment(x, y, 36, 60, 36, 18, 3), Segment(x, y, 68, 54, 68, 12, 3))), UiPalette.Cream);
        p.Fill((x, y) => Polygon(x, y, [new(34, 16), new(70, 8), new(70, 20), new(34, 28)]), UiPalette.Cream);
        return p;
    }

    private static PixelCanvas Speaker(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => Polygon(x, y, [new(12, 30), new(28, 30), new(46, 14), new(46, 66), new(28, 50), new(12, 50)]), UiPalette.Cream);
        // The term 48 - x is negative only to the right of x 48, so Max keeps just the right-hand
        // arc of the ring as a sound wave.
        p.Fill((x, y) => MathF.Max(MathF.Abs(Circle(x, y, 46, 40, 18)) - 3f, 48 - x), UiPalette.Cream);
        p.Fill((x, y) => MathF.Max(MathF.Abs(Circle(x, y, 46, 40, 30)) - 3f, 50 - x), UiPalette.Cream);
        return p;
    }

    private static PixelCanvas Phone(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => RoundRect(x, y, 26, 10, 28, 60, 6), UiPalette.Cream);
        p.Fill((x, y) => RoundRect(x, y, 30, 16, 20, 42, 3), UiPalette.Night);
        p.Fill((x, y) => MathF.Min(Segment(x, y, 14, 28, 14, 52, 2.5f), Segment(x, y, 66, 28, 66, 52, 2.5f)), UiPalette.Cream);
        return p;
    }

    private static PixelCanvas Shield(int s)
    {
        var p = new PixelCanvas(s, s);
        p.Fill((x, y) => Polygon(x, y, [new(40, 8), new(68, 18), new(64, 50), new(40, 72), new(16, 50), new(12, 18)]), UiPalette.Cream);
        // Both strokes share the point (37, 49), which joins them into one tick.
        p.Fill((x, y) => MathF.Min(Segment(x, y, 28, 40, 37, 49, 3.5f), Segment(x, y, 37, 49, 54, 30, 3.5f)), UiPalette.Green);
        return p;
    }
}

/*
 * Paints two sprite atlases pixel by pixel, one of numbered portraits and one of landscapes. For
 * portraits, control runs in two stages: models are built, dressed and turned into ModelPortrait
 * snapshots one after another, then painters registered with an AtlasPacker draw each snapshot on
 * its own canvas. Portraits without a snapshot take a path that paints the figure from simple
 * shapes. Those shapes are functions of x and y, negative inside, so MathF.Min joins two shapes
 * and MathF.Max keeps their overlap. Later fills cover earlier ones, so the order of Fill calls is
 * the stacking order, and y grows downwards.
 */
using System.Globalization;
using System.Numerics;
using Mergefront.Assets.Monsters;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Core;
using Mergefront.Game.Pools;
using static Mergefront.Assets.UI.PixelCanvas;

namespace Mergefront.Assets.UI;

/// <summary>
/// Card pictures made by code: monster portraits for "MonsterIcon" ("dragon_01" … "dragon_50",
/// "warrior_01" … "warrior_50", "boss_01" … "boss_20") and battle scene pictures for "Scenes". A
/// portrait is the monster's own model, as the model factory gives it for the monster, drawn over a
/// background whose frame follows the level; a portrait without a model (bosses past the nine there
/// are) is painted.
/// </summary>
public static class PortraitSprites
{
    public const string MonsterAtlasName = "MonsterIcon";
    public const string SceneAtlasName = "Scenes";
    public const int LineLength = 50;
    public const int BossCount = 20;
    /// <summary>
    /// Many coordinates below are plain pixels for this size, such as the star row at y 98, so
    /// changing it alone would shift the figures out of place.
    /// </summary>
    private const int Size = 112;

    /// <summary>
    /// Each name except the meadow has its own arms in Landscape; a name added here without them is
    /// drawn as a meadow.
    /// </summary>
    public static readonly string[] SceneNames = ["scene_meadow", "scene_forest", "scene_goldmine", "scene_volcano", "scene_glacier", "scene_village"];

    public static string IconName(string line, int number) => line + "_" + number.ToString("00", CultureInfo.InvariantCulture);

    public static SpriteAtlas BuildMonsterAtlas()
    {
        // Painted before in this process: the models need not be built again.
        if (AtlasPacker.FromPainted(MonsterAtlasName) is { } painted)
            return painted;
        // The 120 portraits of 112 pixels fit as up to 18 columns by 9 rows, 162 places before any
        // padding.
        var packer = new AtlasPacker(MonsterAtlasName, 2048, 1024);
        var models = new Dictionary<PoolType, GameObject?>();
        for (var i = 1; i <= LineLength; i++)
        {
            // The painter captures this copy, because a for loop has one shared variable and a
            // painter run after the loop would see 51.
            var level = i;
            var dragon = PortraitOf(level, models);
            // Warrior ids follow the dragon ids, so warrior level 1 has the id MonsterLV + 1.
            var warrior = PortraitOf(ConstValue.MonsterLV + level, models);
            packer.Add(IconName("dragon", level), () => Monster(level, false, dragon));
            packer.Add(IconName("warrior", level), () => Monster(level, true, warrior));
        }
        for (var i = 1; i <= BossCount; i++)
        {
            var n = i;
            var model = PortraitOf(ConstValue.BossLV + n, models);
            packer.Add(IconName("boss", n), () => model is null ? Boss(n) : BossPortrait(n, model));
        }
        // The models can go before Build runs the painters, since the snapshots were all taken in
        // the loops above.
        foreach (var model in models.Values)
            EngineObject.DestroyImmediate(model);
        return packer.Build();
    }

    // Models are built here, one after another, and only their lit triangles go on to the painters,
    // which run in parallel. A kind serves neighbouring levels: it is built once and dressed for each.
    private static ModelPortrait? PortraitOf(int monsterId, Dictionary<PoolType, GameObject?> models)
    {
        if (MonsterModels.KindOf(monsterId) is not { } kind)
            return null;
        // A null result is stored as well, so a kind that gave no model is not built again for its
        // next level.
        if (!models.TryGetValue(kind, out var model))
            models[kind] = model = MonsterModels.BuildForMonster(monsterId);
        if (model is null)
            return null;
        // Dressing must come before the snapshot, as the shared model still wears the look of the
        // id it served last.
        MonsterModels.Dress(model, monsterId);
        return ModelPortrait.Of(model);
    }

    /// <summary>Stars for the tier of a line level, one to five, along the portrait's foot.</summary>
    private static void Stars(PixelCanvas p, int level)
    {
        const float cx = Size * 0.5f;
        // Integer division gives one star per ten levels: level 10 gives 9 / 10 + 1 = 1, level 11
        // gives 2 and level 50 gives 5.
        var stars = Math.Clamp(((level - 1) / 10) + 1, 1, 5);
        for (var i = 0; i < stars; i++)
        {
            // The row stays centred for any count: three stars lie at offsets -14, 0 and 14, so at
            // x 42, 56 and 70.
            var sx = cx + ((i - ((stars - 1) * 0.5f)) * 14f);
            var pts = new Vector2[10];
            for (var k = 0; k < 10; k++)
            {
                // Ten corners 36 degrees apart, the first pointing up; even ones lie on the outer
                // radius and odd ones on the inner, which makes five points.
                var a = (-MathF.PI / 2f) + (k * MathF.PI / 5f);
                var r = (k & 1) == 0 ? 6.5f : 3f;
                pts[k] = new Vector2(sx + (MathF.Cos(a) * r), 98 + (MathF.Sin(a) * r));
            }
            p.Fill((x, y) => Polygon(x, y, pts), UiPalette.Gold);
        }
    }

    private static PixelCanvas Monster(int level, bool warrior, ModelPortrait? model)
    {
        if (model is null)
            return Monster(level, warrior);
        var p = new PixelCanvas(Size, Size);
        // The hue may pass 360, because Hsv wraps it: dragon level 50 gives 595, which is drawn as
        // 235.
        var hue = warrior ? 200f + (level * 7.3f) : 10f + (level * 11.7f);
        Background(p, Hsv(hue + 30f, 0.18f, 1f), Hsv(hue + 30f, 0.45f, 0.62f), Frame(level));
        model.Draw(p, 9f, 6f, Size - 18f);
        Stars(p, level);
        return p;
    }

    private static PixelCanvas BossPortrait(int n, ModelPortrait model)
    {
        var p = new PixelCanvas(Size, Size);
        var hue = 350f + (n * 9f);
        Background(p, Hsv(hue, 0.45f, 0.75f), Hsv(hue, 0.8f, 0.25f), Color.FromHex("#2B0F14"));
        model.Draw(p, 9f, 7f, Size - 18f);
        return p;
    }

    /// <summary>
    /// Takes a hue in degrees of any size or sign, with saturation and value from 0 to 1.
    /// </summary>
    private static Color Hsv(float h, float s, float v)
    {
        // The remainder keeps the sign in C#, so 360 is added and the remainder taken again: -30
        // becomes 330, then sector 5.5 of the range from 0 up to 6.
        h = ((h % 360f) + 360f) % 360f / 60f;
        var c = v * s;
        var x = c * (1f - MathF.Abs((h % 2f) - 1f));
        // Adding this to each channel lifts the strongest one to exactly v and leaves the weakest
        // at v - c.
        var m = v - c;
        var (r, g, b) = h switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }

    /// <summary>
    /// The bands change at the same levels as the star count, so a new frame and a new star appear
    /// together; keep both in step.
    /// </summary>
    private static Color Frame(int level) => level switch
    {
        <= 10 => Color.FromHex("#C98B5A"),
        <= 20 => Color.FromHex("#C5CFDB"),
        <= 30 => UiPalette.Gold,
        <= 40 => Color.FromHex("#7FE3FF"),
        _ => Color.FromHex("#FF8BE8"),
    };

    private static void Background(PixelCanvas p, Color inner, Color outer, Color frame)
    {
        const float c = Size * 0.5f;
        // The frame is a full plate, and the panel filled next covers all but a rim five pixels
        // wide.
        p.Fill((x, y) => RoundRect(x, y, 2, 2, Size - 4, Size - 4, 18), frame);
        p.Fill((x, y) => RoundRect(x, y, 7, 7, Size - 14, Size - 14, 14), (x, y) =>
        {
            // The glow centres a little above the middle, at (56, 44.8), and reaches the outer
            // colour 70 pixels away, as 70 / 112 * 1.6 = 1.
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(c, c * 0.8f)) / Size;
            return Color.Lerp(inner, outer, d * 1.6f);
        });
    }

    /// <summary>
    /// Fallback for a level without a model: the same hue rule as the model version, with the
    /// figure painted by hand.
    /// </summary>
    private static PixelCanvas Monster(int level, bool warrior)
    {
        var p = new PixelCanvas(Size, Size);
        var hue = warrior ? 200f + (level * 7.3f) : 10f + (level * 11.7f);
        var body = Hsv(hue, 0.65f, 0.95f);
        var dark = Hsv(hue, 0.75f, 0.55f);
        Background(p, Hsv(hue + 30f, 0.25f, 1f), Hsv(hue + 30f, 0.55f, 0.55f), Frame(level));
        // Scales the head from about 1.01 at level 1 to 1.42 at level 50, while eyes and snout
        // keep their size.
        var grow = 1f + (Math.Min(level, 50) / 120f);
        const float cx = Size * 0.5f;
        const float cy = Size * 0.56f;
        if (warrior)
        {
            p.Fill((x, y) => RoundRect(x, y, cx - (26 * grow), cy + 12, 52 * grow, 40, 14), dark);
            p.Fill((x, y) => Circle(x, y, cx, cy - 4, 24 * grow), Color.FromHex("#FFDDBA"));
            // Helmet, crest taller with level.
            p.Fill((x, y) => MathF.Max(Circle(x, y, cx, cy - 8, 27 * grow), y - (cy - 8)), body);
            // At level 50 the upper end lies at about y 0.6, so a longer crest would run off the
            // canvas.
            p.Fill((x, y) => Segment(x, y, cx, cy - (34 * grow), cx, cy - (34 * grow) - (level / 5f) - 4, 5), UiPalette.Red);
            p.Fill((x, y) => MathF.Min(Circle(x, y, cx - 9, cy + 1, 3.5f), Circle(x, y, cx + 9, cy + 1, 3.5f)), UiPalette.Ink);
            // The absolute value turns the circle into a ring seven pixels thick, and the last
            // term keeps only its part right of cx + 36.
            p.Fill((x, y) => MathF.Max(MathF.Abs(Circle(x, y, cx + 18, cy + 12, 30)) - 3.5f, cx + 36 - x), Color.FromHex("#A86A3A"));
            p.Fill((x, y) => Segment(x, y, cx + 40, cy - 12, cx + 40, cy + 36, 1.2f), Color.FromHex("#F4F0E6"));
        }
        else
        {
            // Horns, head, snout and eyes; wings appear from level 11.
            if (level > 10)
            {
                // Wings and horns are filled before the head so that it hides their inner ends.
                p.Fill((x, y) => Polygon(x, y, [new(cx - 20, cy), new(cx - 50, cy - 30), new(cx - 44, cy + 10)]), dark);
                p.Fill((x, y) => Polygon(x, y, [new(cx + 20, cy), new(cx + 50, cy - 30), new(cx + 44, cy + 10)]), dark);
            }
            p.Fill((x, y) => MathF.Min(Segment(x, y, cx - 14, cy - 18, cx - 22, cy - 36 - (level / 6f), 4), Segment(x, y, cx + 14, cy - 18, cx + 22, cy - 36 - (level / 6f), 4)), Color.FromHex("#FFF1C9"));
            p.Fill((x, y) => Circle(x, y, cx, cy, 26 * grow), body);
            p.Fill((x, y) => RoundRect(x, y, cx - 16, cy + 4, 32, 22, 10), Hsv(hue, 0.35f, 1f));
            p.Fill((x, y) => MathF.Min(Circle(x, y, cx - 6, cy + 13, 2.5f), Circle(x, y, cx + 6, cy + 13, 2.5f)), dark);
            p.Fill((x, y) => MathF.Min(Circle(x, y, cx - 11, cy - 6, 6), Circle(x, y, cx + 11, cy - 6, 6)), Color.White);
            // Both pupils sit one pixel right of and below the centres of the whites, so the eyes
            // look the same way.
            p.Fill((x, y) => MathF.Min(Circle(x, y, cx - 10, cy - 5, 3), Circle(x, y, cx + 12, cy - 5, 3)), UiPalette.Ink);
        }
        // Stars come last because the warrior's torso reaches past y 98 and would cover them.
        Stars(p, level);
        return p;
    }

    private static PixelCanvas Boss(int n)
    {
        var p = new PixelCanvas(Size, Size);
        var hue = 350f + (n * 9f);
        Background(p, Hsv(hue, 0.5f, 0.6f), Hsv(hue, 0.8f, 0.2f), Color.FromHex("#2B0F14"));
        const float cx = Size * 0.5f;
        const float cy = Size * 0.55f;
        p.Fill((x, y) => Polygon(x, y, [new(cx - 26, cy - 20), new(cx - 36, cy - 46), new(cx - 12, cy - 28)]), Color.FromHex("#E8E0D0"));
        p.Fill((x, y) => Polygon(x, y, [new(cx + 26, cy - 20), new(cx + 36, cy - 46), new(cx + 12, cy - 28)]), Color.FromHex("#E8E0D0"));
        // The head's hue is 100 degrees from the background's, so it stands out for every n.
        p.Fill((x, y) => Circle(x, y, cx, cy, 30), Hsv(hue + 100f, 0.55f, 0.6f));
        p.Fill((x, y) => MathF.Min(Polygon(x, y, [new(cx - 20, cy - 10), new(cx - 4, cy - 2), new(cx - 18, cy + 2)]), Polygon(x, y, [new(cx + 20, cy - 10), new(cx + 4, cy - 2), new(cx + 18, cy + 2)])), Color.FromHex("#FFE14D"));
        p.Fill((x, y) => RoundRect(x, y, cx - 14, cy + 12, 28, 8, 3), UiPalette.Ink);
        return p;
    }

    public static SpriteAtlas BuildSceneAtlas()
    {
        // Six pictures of 300 by 180 fill three columns and two rows; a seventh needs a larger
        // atlas.
        var packer = new AtlasPacker(SceneAtlasName, 1024, 512);
        foreach (var name in SceneNames)
            packer.Add(name, () => Landscape(name));
        return packer.Build();
    }

    private static PixelCanvas Landscape(string name)
    {
        const int w = 300;
        const int h = 180;
        var p = new PixelCanvas(w, h);
        // The meadow has no arm of its own and uses the default, here and in the switch below.
        var (skyTop, skyBottom, ground, far) = name switch
        {
            "scene_forest" => (Color.FromHex("#7CC4A4"), Color.FromHex("#D8F2D0"), Color.FromHex("#2F7A3E"), Color.FromHex("#3F9A58")),
            "scene_goldmine" => (Color.FromHex("#F6C36B"), Color.FromHex("#FFE9B8"), Color.FromHex("#9B6B3A"), Color.FromHex("#C08A4E")),
            "scene_volcano" => (Color.FromHex("#5A2A3A"), Color.FromHex("#F08A5D"), Color.FromHex("#3B2A2A"), Color.FromHex("#5C3A32")),
            "scene_glacier" => (Color.FromHex("#8FC8F0"), Color.FromHex("#E8F6FF"), Color.FromHex("#DDEFFA"), Color.FromHex("#B5D9F0")),
            "scene_village" => (Color.FromHex("#78B8F0"), Color.FromHex("#FFF0C8"), Color.FromHex("#79B84A"), Color.FromHex("#96CC62")),
            _ => (Color.FromHex("#6FB6F2"), Color.FromHex("#DDF1FF"), Color.FromHex("#5DB84E"), Color.FromHex("#86CF5E")),
        };
        p.Fill((x, y) => RoundRect(x, y, 0, 0, w, h, 16), (_, y) => Vertical(skyTop, skyBottom, y, 0, h));
        p.Fill((x, y) => Circle(x, y, 232, 46, 22), new Color(1f, 0.95f, 0.7f, 0.9f));
        // The sine moves the ridge between about y 98 and 126, and the rounded rectangle clips it
        // to the card's corners.
        p.Fill((x, y) => MathF.Max(RoundRect(x, y, 0, 0, w, h, 16), (h * 0.62f) + (MathF.Sin(x * 0.03f) * 14f) - y), far);
        p.Fill((x, y) => MathF.Max(RoundRect(x, y, 0, 0, w, h, 16), (h * 0.74f) + (MathF.Sin((x * 0.02f) + 2f) * 10f) - y), ground);
        switch (name)
        {
            case "scene_forest":
                for (var i = 0; i < 6; i++)
                {
                    var tx = 30 + (i * 46);
                    p.Fill((x, y) => Polygon(x, y, [new(tx, 70), new(tx + 20, 128), new(tx - 20, 128)]), Color.FromHex("#1F5E2E"));
                }
                break;
            case "scene_goldmine":
                p.Fill((x, y) => MathF.Max(Circle(x, y, 150, 150, 50), y - 150), Color.FromHex("#3A2616"));
                for (var i = 0; i < 5; i++)
                {
                    var gx = 70 + (i * 40);
                    // The shape reads i itself, not a copy, so it relies on Fill evaluating it
                    // before the loop moves on.
                    p.Fill((x, y) => Circle(x, y, gx, 150 + ((i % 2) * 8), 9), UiPalette.Gold);
                }
                break;
            case "scene_volcano":
                p.Fill((x, y) => Polygon(x, y, [new(150, 40), new(250, 140), new(50, 140)]), Color.FromHex("#4A2E2A"));
                // Shares the cone's peak but is narrower, 20 pixels to each side at y 70 where the
                // cone has 30, so it stays inside.
                p.Fill((x, y) => Polygon(x, y, [new(150, 40), new(170, 70), new(130, 70)]), UiPalette.Orange);
                break;
            case "scene_glacier":
                p.Fill((x, y) => Polygon(x, y, [new(90, 50), new(150, 130), new(30, 130)]), Color.White);
                p.Fill((x, y) => Polygon(x, y, [new(200, 60), new(260, 130), new(140, 130)]), Color.FromHex("#F4FBFF"));
                break;
            case "scene_village":
                for (var i = 0; i < 3; i++)
                {
                    var hx = 60 + (i * 80);
                    p.Fill((x, y) => RoundRect(x, y, hx, 106, 44, 34, 3), UiPalette.Cream);
                    // The roof overhangs the 44-pixel wall by six pixels on each side and overlaps
                    // its top by two, leaving no gap.
                    p.Fill((x, y) => Polygon(x, y, [new(hx - 6, 108), new(hx + 22, 84), new(hx + 50, 108)]), UiPalette.Red);
                }
                break;
            default:
                for (var i = 0; i < 9; i++)
                {
                    var fx = 20 + (i * 32);
                    // Three heights and two colours repeat at different rates, so the pattern
                    // recurs only after six flowers.
                    p.Fill((x, y) => Circle(x, y, fx, 150 + ((i % 3) * 6), 4), i % 2 == 0 ? Color.White : UiPalette.Gold);
                }
                break;
        }
        return p;
    }
}

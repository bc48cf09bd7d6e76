using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.Monsters;

/// <summary>
/// Colours and added parts by level within a line (1 to 24). The colour cycles through eight hues, so
/// neighbouring levels never share one; the parts accumulate, so a higher level always carries more.
/// </summary>
internal readonly record struct MonsterLook(int Level)
{
    private static readonly Color[] DragonHues =
    [
        Color.FromHex("#D9442E"), Color.FromHex("#E88B2A"), Color.FromHex("#E3C12F"), Color.FromHex("#5BB04A"),
        Color.FromHex("#2FA8A0"), Color.FromHex("#3F7FD9"), Color.FromHex("#8A55C9"), Color.FromHex("#D45C9E"),
    ];

    private static readonly Color[] TunicHues =
    [
        Color.FromHex("#3C8D3A"), Color.FromHex("#B83A32"), Color.FromHex("#3561B5"), Color.FromHex("#D9A22B"),
        Color.FromHex("#7A4AB0"), Color.FromHex("#2C9C9A"), Color.FromHex("#C9652B"), Color.FromHex("#EDEDED"),
    ];

    // The five elements of a line, one per level in turn (the names of the monster table follow them:
    // Ember, Frost, Storm, Stone, Venom dragons; Oak, Iron, Silver, Gold, Star warriors), so two
    // neighbouring levels never share a colour.
    private static readonly Color[] DragonElements =
    [
        Color.FromHex("#E0452B"), Color.FromHex("#56B4E9"), Color.FromHex("#9B59D0"), Color.FromHex("#A08C70"), Color.FromHex("#5DBB3F"),
    ];

    private static readonly Color[] WarriorElements =
    [
        Color.FromHex("#4E8A34"), Color.FromHex("#5E6A7A"), Color.FromHex("#C9D3DE"), Color.FromHex("#E3B02A"), Color.FromHex("#3C58C8"),
    ];

    private static int Element(int lineLevel) => (Math.Max(1, lineLevel) - 1) % 5;

    /// <summary>The rank of a line level: 0 for levels 1–5, 9 for 46–50; the name of the level changes with it.</summary>
    public static int Rank(int lineLevel) => Math.Clamp((lineLevel - 1) / 5, 0, 9);

    /// <summary>A dragon's skin at a line level: the element's hue, deeper with every rank.</summary>
    public static Color DragonSkinAt(int lineLevel) => DragonElements[Element(lineLevel)].Scaled(1f - (0.035f * Rank(lineLevel)));

    public static Color DragonBellyAt(int lineLevel) => Color.Lerp(DragonElements[Element(lineLevel)], Color.FromHex("#F4E2B8"), 0.62f - (0.03f * Rank(lineLevel)));

    public static Color DragonWingAt(int lineLevel)
        => Color.Lerp(DragonSkinAt(lineLevel), DragonElements[(Element(lineLevel) + 2) % 5], 0.3f).Scaled(0.72f);

    public static Color DragonFeetAt(int lineLevel) => DragonSkinAt(lineLevel).Scaled(0.8f);

    /// <summary>A warrior's tunic at a line level; from rank 5 on a little brighter, as the cloth gets finer.</summary>
    public static Color TunicAt(int lineLevel) => WarriorElements[Element(lineLevel)].Scaled(Rank(lineLevel) >= 5 ? 1.08f : 1f - (0.03f * Rank(lineLevel)));

    /// <summary>The glow of the aura that the highest ranks stand in.</summary>
    public static Color AuraAt(int lineLevel, bool dragon)
        => Color.Lerp(dragon ? DragonElements[Element(lineLevel)] : WarriorElements[Element(lineLevel)], Color.White, 0.35f);

    /// <summary>0 for levels 1–8, 1 for 9–16, 2 for 17–24.</summary>
    public int Tier => Math.Clamp((Level - 1) / 8, 0, 2);

    private int Hue => (Level - 1) % 8;

    public Color DragonSkin => DragonHues[Hue].Scaled(1f - (0.12f * Tier));

    public Color DragonBelly => Color.Lerp(DragonHues[Hue], Color.FromHex("#F4E2B8"), 0.65f);

    public Color DragonWing => Color.Lerp(DragonSkin, DragonHues[(Hue + 1) % 8], 0.3f).Scaled(0.72f);

    public Color Tunic => TunicHues[Hue];

    public Color Trim => Tier == 2 ? Gold : Tier == 1 ? Steel : Leather;

    public static Color Gold => Color.FromHex("#F2C230");

    public static Color Steel => Color.FromHex("#AEB8C4");

    public static Color Leather => Color.FromHex("#7A5233");

    public static Color Wood => Color.FromHex("#8B5A2B");

    public static Color Skin => Color.FromHex("#F0C39A");

    public static Color Horn => Color.FromHex("#F5EBD3");

    public static Color Dark => Color.FromHex("#202226");

    /// <summary>Length of the horns (0 = none).</summary>
    public float HornLength => Level < 2 ? 0f : 0.16f + (0.02f * Level);

    /// <summary>Spikes along the back.</summary>
    public int BackSpikes => Math.Min(6, Level / 3);

    /// <summary>Wings grow slowly: a full grid of the highest dragons must leave each platform in sight.</summary>
    public float WingScale => 0.8f + (0.012f * Level);

    public bool Armoured => Level >= 9;

    public bool Crowned => Level >= 17;

    /// <summary>Glow of eyes and trim: none below level 17.</summary>
    public float Glow => Level >= 17 ? 0.35f + (0.05f * (Level - 17)) : 0f;
}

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

    public float WingScale => 0.85f + (0.03f * Level);

    public bool Armoured => Level >= 9;

    public bool Crowned => Level >= 17;

    /// <summary>Glow of eyes and trim: none below level 17.</summary>
    public float Glow => Level >= 17 ? 0.35f + (0.05f * (Level - 17)) : 0f;
}

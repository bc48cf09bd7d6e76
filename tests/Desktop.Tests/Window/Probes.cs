using Mergefront.Desktop.Tests.Support;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>What the game's screens look like at known places of the 540 × 960 window, as colour tests.</summary>
internal static class Probes
{
    public static bool Loading(WindowImage i) => Night(i.Pixel(270, 100));

    /// <summary>The HUD's coin at full brightness: the HUD is up and no dialog or ad dims it.</summary>
    public static bool Hud(WindowImage i) => Gold(i.Pixel(22, 45)) && !Night(i.Pixel(270, 100));

    /// <summary>
    /// The top bar at its resting place: the gold pill's dark body spans exactly y 22 to 67 at x 130,
    /// clear of the digits. The bar slides in from above whenever the HUD opens, and on a loaded machine
    /// one long frame can hold it a few pixels short between two looks, which then look alike.
    /// </summary>
    public static bool TopBarInPlace(WindowImage i)
        => Pill(i.Pixel(130, 23)) && Pill(i.Pixel(130, 66)) && !Pill(i.Pixel(130, 21)) && !Pill(i.Pixel(130, 68));

    /// <summary>
    /// The bottom bar's right-hand button, the warriors' buy or ad button (blue or purple), at its full
    /// size: its sides at their resting places on the row y 850 (x 375 and 509) and nothing beyond. Every
    /// opening of the HUD grows this button over a second from a fifth of its size, starting in the frame
    /// in which both bars begin their 0.3 s slides; grown this far (0.98 of its size, 0.83 s on) it shows
    /// that the bars stand exactly in place, which a look at a bar cannot: a tenth of a pixel short, its
    /// edges read alike while its texts are drawn a pixel off.
    /// </summary>
    public static bool RightButtonGrown(WindowImage i)
        => ButtonFace(i.Pixel(377, 850)) && ButtonFace(i.Pixel(507, 850)) && !ButtonFace(i.Pixel(373, 850)) && !ButtonFace(i.Pixel(511, 850));

    public static bool StartShown(WindowImage i) => Green(i.Pixel(WindowPlayer.StartButton.X, WindowPlayer.StartButton.Y));

    public static bool AttackShown(WindowImage i) => Orange(i.Pixel(45, 815));

    public static bool LongShown(WindowImage i) => Blue(i.Pixel(395, 815));

    /// <summary>The blood bars' VS badge: the battle is on.</summary>
    public static bool Battle(WindowImage i) => Gold(i.Pixel(270, 62)) && !Gold(i.Pixel(22, 45));

    /// <summary>The result screen: the wheel's gold rim and the green claim button.</summary>
    public static bool Result(WindowImage i) => Rim(i.Pixel(386, 460)) && Green(i.Pixel(258, 690));

    public static bool Victory(WindowImage i) => i.Pixel(150, 265) is var c && c.R > 220 && c.G < 150 && c.B < 150;

    public static bool Defeat(WindowImage i) => i.Pixel(150, 265) is var c && c.B > c.R && c.R > 110 && c.B > 140;

    public static bool NoShown(WindowImage i) => Light(i.Pixel(200, 790));

    public static bool AdBackdrop(WindowImage i) => Luma(i.Pixel(20, 900)) < 40 && Luma(i.Pixel(270, 300)) > 220;

    public static bool Settings(WindowImage i) => Cream(i.Pixel(270, 290)) && Luma(i.Pixel(40, 480)) < 110;

    /// <summary>
    /// The settings at their full size: the cream panel reaches both of its resting side edges (x 60
    /// and 480) and no further. The opening bounce grows the panel from its middle and never past its
    /// size, so until it is over the sides stand inside these places and the switches are not yet where
    /// <see cref="Switches"/> reads them.
    /// </summary>
    public static bool SettingsAtFullSize(WindowImage i)
        => Settings(i) && Cream(i.Pixel(62, 480)) && Cream(i.Pixel(478, 480)) && !Cream(i.Pixel(56, 480)) && !Cream(i.Pixel(484, 480));

    /// <summary>The three switches of the settings, music, sound and vibration: true where the green "on" track shows.</summary>
    public static (bool Music, bool Sound, bool Vibration) Switches(WindowImage i)
        => (Green(i.Pixel(356, 358)), Green(i.Pixel(356, 443)), Green(i.Pixel(356, 528)));

    public static bool Cards(WindowImage i) => Cream(i.Pixel(270, 150)) && Light(i.Pixel(170, 470));

    /// <summary>The gold underline under the dragons' tab (true) or the warriors' (false).</summary>
    public static bool? CardTab(WindowImage i)
        => Gold(i.Pixel(160, 224)) ? true : Gold(i.Pixel(380, 224)) ? false : null;

    public static bool Scenes(WindowImage i) => Sky(i.Pixel(110, 262)) && Grass(i.Pixel(110, 318));

    /// <summary>The golden mine's card (the third) still offers its unlock button.</summary>
    public static bool MineLocked(WindowImage i) => Purple(i.Pixel(447, 658));

    /// <summary>The colour of the battle scene's backdrop at the left edge, beside the battlefield.</summary>
    public static (double R, double G, double B) Backdrop(WindowImage i) => i.Mean(2, 300, 30, 450);

    /// <summary>
    /// How much of a monster stands just above a platform's top, in a 21 × 21 box (441 pixels): pixels of a
    /// fiery red, of the dark colours of a warrior, or of any strong colour outside the warm greys and tans
    /// of stone and ground (each level of a line wears its own colour, so no one hue can be looked for).
    /// </summary>
    public static int MonsterAt(WindowImage i, (int X, int Y) platform)
        => i.Count(platform.X - 10, platform.Y - 22, platform.X + 10, platform.Y - 2, c => (c.R > 170 && c.G < 110 && c.B < 90) || Luma(c) < 60 || UnlikeGround(c));

    private static bool UnlikeGround((int R, int G, int B) c)
        => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 50 && !(c.R >= c.G && c.G >= c.B);

    public static bool Skin((int R, int G, int B) c) => c.R > 235 && c.G is > 185 and < 235 && c.B is > 140 and < 215 && c.R - c.B > 30;

    public static bool Light((int R, int G, int B) c) => c.R > 180 && c.G > 180 && c.B > 180;

    public static double Luma((int R, int G, int B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

    private static bool Night((int R, int G, int B) c) => c.B > 70 && c.B > c.R + 30 && c.R < 70;

    private static bool Pill((int R, int G, int B) c) => c.R < 50 && c.G < 60 && c.B is > 35 and < 65 && c.B > c.R;

    private static bool ButtonFace((int R, int G, int B) c) => c.B > 220 && c.B > c.R + 60;

    private static bool Gold((int R, int G, int B) c) => c.R > 220 && c.G > 160 && c.B < 140;

    private static bool Rim((int R, int G, int B) c) => c.R > 180 && c.G > 100 && c.B < 80;

    private static bool Green((int R, int G, int B) c) => c.G > 180 && c.G > c.R + 60 && c.G > c.B + 40;

    private static bool Orange((int R, int G, int B) c) => c.R > 230 && c.G is > 120 and < 200 && c.B < 120;

    private static bool Blue((int R, int G, int B) c) => c.B > 230 && c.R < 140 && c.G > 150;

    private static bool Cream((int R, int G, int B) c) => c.R > 220 && c.G > 205 && c.B > 170 && c.R >= c.B;

    private static bool Sky((int R, int G, int B) c) => c.B > 180 && c.B > c.R + 30;

    private static bool Grass((int R, int G, int B) c) => c.G > 140 && c.G > c.R && c.G > c.B;

    private static bool Purple((int R, int G, int B) c) => c.B > 180 && c.R > 120 && c.G < c.R && c.G < c.B;
}

/*
 * Holds the shared colours that UiSprites paints with. Many come in pairs, such as Green and
 * GreenDark, where the plain colour ends a button's face gradient and the dark one forms the lip
 * below it. The fields are set once and are read-only, so a change here shows up in the sprites
 * when they are next painted.
 */
using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.UI;

/// <summary>The colours of the game's UI: a deep night-blue frame, warm gold and a few bright accents.</summary>
public static class UiPalette
{
    public static readonly Color Ink = Color.FromHex("#1B2440");
    public static readonly Color Night = Color.FromHex("#26335C");
    public static readonly Color NightLight = Color.FromHex("#34477D");
    public static readonly Color Cream = Color.FromHex("#FFF6E3");
    public static readonly Color Paper = Color.FromHex("#F4E7CC");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#D98E04");
    public static readonly Color Green = Color.FromHex("#52D273");
    public static readonly Color GreenDark = Color.FromHex("#279A4A");
    public static readonly Color Orange = Color.FromHex("#FF9440");
    public static readonly Color OrangeDark = Color.FromHex("#D35F12");
    public static readonly Color Blue = Color.FromHex("#47A8FF");
    public static readonly Color BlueDark = Color.FromHex("#1D6FD1");
    public static readonly Color Red = Color.FromHex("#FF5C63");
    public static readonly Color RedDark = Color.FromHex("#C72E3A");
    public static readonly Color Purple = Color.FromHex("#A070FF");
    public static readonly Color PurpleDark = Color.FromHex("#6A3FD0");
    public static readonly Color Grey = Color.FromHex("#8A93A8");
    public static readonly Color TextDark = Color.FromHex("#3A2C1E");
    /// <summary>
    /// Built from components because it needs an alpha of 0.6, while the hex colours above give
    /// only red, green and blue.
    /// </summary>
    public static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 0.6f);
}

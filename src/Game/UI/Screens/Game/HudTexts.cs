namespace Mergefront.Game.UI.Screens.Game;

/// <summary>The HUD's and the result screen's player-visible texts and the sound their buttons play.</summary>
public static class HudTexts
{
    public const string LevelPrefix = "LEVEL ";

    /// <summary>Shown through the tip panel when a purchase or an ad reward would find no empty platform.</summary>
    public const string NoFreePlatform = "No free platform";

    /// <summary>A side's blood: current, then full.</summary>
    public const string BloodFormat = "{0}/{1}";

    /// <summary>The sound of every button press.</summary>
    public const string ClickSound = "btn";
}

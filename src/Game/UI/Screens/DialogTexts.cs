using System.Collections.Immutable;

namespace Mergefront.Game.UI.Screens;

/// <summary>
/// The vocabulary of the screens (HUD, result, catalogue, scene, loading, settings, tip): player-visible
/// texts, sound, atlas and sprite names and template paths, each spelled here only.
/// </summary>
public static class DialogTexts
{
    /// <summary>The click sound of every dialog button.</summary>
    public const string ClickSound = "btn";

    public const string CardItemPath = "Panel/CardItem";
    public const string CardADItemPath = "Panel/CardADItem";
    public const string SceneItemPath = "Panel/SceneItem";

    public const string MonsterAtlas = "MonsterIcon";
    public const string SceneAtlas = "Scenes";
    public const string SettingAtlas = "SettingPanel";

    public const string SettingOn = "Setting_On";
    public const string SettingOff = "Setting_Off";

    /// <summary>Captions of a switch beside its knob.</summary>
    public const string On = "ON";
    public const string Off = "OFF";

    public const string Equipping = "EQUIPPING";
    public const string Equip = "EQUIP";

    public const string GoldBonus = "Gold coins dropped +{0}%";
    public const string BloodBonus = "Increase blood volume +{0}%";
    public const string AttackBonus = "Increase attack power +{0}%";

    public const string LoadingProgress = "Loading...{0:N0}%";

    /// <summary>Shown on the loading screen instead of a game without opponents; {0} is the table's sheet.</summary>
    public const string TableMissing = "Game data \"{0}\" could not be loaded. Please reinstall the game.";

    public const string VersionFormat = "Version:{0}";

    /// <summary>Tip of a buy or ad button (HUD, cards) when the monster would find no free platform.</summary>
    public const string NoFreePlatform = "No free platform";

    /// <summary>The toast of a monster a free-list ad brought; {0} is its name.</summary>
    public const string FreeMonsterJoinedFormat = "{0} joined your grid";

    /// <summary>The HUD's sell strip: the dragged monster's name, and the gold it sells for.</summary>
    public const string SellFormat = "SELL {0}";
    public const string SellKeyFormat = "SELL {0} (Delete)";
    public const string SellGoldFormat = "+{0}";

    /// <summary>Tip of the privacy button when no browser could be started; {0} is the policy's address.</summary>
    public const string PrivacyNotOpened = "No browser could be opened. The privacy policy is at {0}";

    /// <summary>The HUD's level, before the number.</summary>
    public const string LevelPrefix = "LEVEL ";

    /// <summary>Banners over the field: a boss level's battle begins; the battle is won or lost.</summary>
    public const string BossBanner = "BOSS";
    public const string WinBanner = "VICTORY!";
    public const string FailBanner = "DEFEAT";

    /// <summary>A card's level within its line.</summary>
    public const string CardLevelFormat = "LV {0}";
    /// <summary>Tags of a level badge while a held monster points at its platform.</summary>
    public const string SwapTag = "SWAP";
    public const string MergeTag = "MERGE";

    /// <summary>The number that rises from a merge; {0} is the new level in its line.</summary>
    public const string LevelUpFormat = "LV {0}";

    /// <summary>The banner of a level of a line reached for the first time; {0} is its monster's name.</summary>
    public const string NewLevelFormat = "New: {0}";

    /// <summary>The tutorial's caption beside the hand, by step (0 to 5); a button's step names its key too.</summary>
    public static readonly ImmutableArray<string> TutorialCaptions =
    [
        "Drag the dragon to another platform",
        "Press START (Space)",
        "Buy a dragon (1)",
        "Drop it on the other dragon to merge",
        "Win the battle",
        "Buy a warrior (2)",
    ];

    /// <summary>A side's blood on the HUD: current, then full.</summary>
    public const string BloodFormat = "{0}/{1}";
}

using System.Numerics;

namespace Mergefront.Game.Core;

/// <summary>Constants shared by several parts of the game.</summary>
public static class ConstValue
{
    /// <summary>Parking position of hidden objects; a unit counts as alive while it is away from it.</summary>
    public static readonly Vector3 HideVec = new(5000f, 5000f, 5000f);

    /// <summary>Squared distance below which a melee unit has reached its target.</summary>
    public const float ReachValue = 18.0f;

    /// <summary>Seconds given to one-shot particle effects.</summary>
    public const float effectLiveTime = 1.0f;

    /// <summary>Render layer of every panel.</summary>
    public const string UILayer = "UI";

    /// <summary>Cells of the platform grid and length of the saved grid.</summary>
    public const int InitCount = 15;

    /// <summary>Squared distance from <see cref="HideVec"/> under which a unit is parked, that is not alive.</summary>
    public const float MinValue = 2.0f;

    public const float OpenScaleTime = 0.3f;

    public const float CloseScaleTime = 0.2f;

    /// <summary>Default key of the saved-record cipher; the save settings may replace it.</summary>
    public const string StrKey = "Tq7#Lm2@";

    /// <summary>Default initialisation vector of the saved-record cipher; the save settings may replace it.</summary>
    public const string StrIV = "Vw9$Rb4!";

    /// <summary>Highest monster id of the dragon line (ids 1 to 50).</summary>
    public const int MonsterLV = 50;

    /// <summary>Highest monster id of the warrior line (ids 51 to 100).</summary>
    public const int BossLV = 100;

    /// <summary>Cap of the player's level.</summary>
    public const int MaxLevelValue = 100;

    /// <summary>Cap of each line's purchase level.</summary>
    public const int MaxGoldValue = 28;
}

namespace Mergefront.Game.Config;

/// <summary>One monster of a line. Ids 1–50 are the dragon line (melee), 51–100 the warrior line (ranged).</summary>
[ExcelInfo("monster", "Config.xlsx")]
public sealed class MonsterConfig : ConfigureBaseStruct
{
    [PrimeKey]
    public int id;

    /// <summary>Display name on the catalogue cards.</summary>
    public string? monsterIconName;

    /// <summary>The monster two of these merge into; -1 at the top of the line.</summary>
    public int nextLevelId;

    /// <summary>A <c>PoolType</c> name: the pooled object kind of the monster's scene object.</summary>
    public string? poolType;

    public int bloodValue;

    /// <summary>1 melee (dragon line), 2 ranged (warrior line, arrows).</summary>
    public int attackType;

    /// <summary>Blood taken from the target per hit.</summary>
    public int reduceValue;

    public int dropGold;

    public float scale;

    /// <summary>Sprite of the card picture in the "MonsterIcon" atlas.</summary>
    public string? iconName;
}

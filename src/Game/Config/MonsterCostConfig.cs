namespace Mergefront.Game.Config;

/// <summary>Gold prices of the two lines at one purchase level.</summary>
[ExcelInfo("gold", "Config.xlsx")]
public sealed class MonsterCostConfig : ConfigureBaseStruct
{
    [PrimeKey]
    public int levelId;

    /// <summary>Price of a melee (dragon) monster.</summary>
    public float attackCost;

    /// <summary>Price of a ranged (warrior) monster.</summary>
    public float longCost;
}

namespace Mergefront.Game.Config;

/// <summary>The opposing formation of one game level.</summary>
[ExcelInfo("level", "Config.xlsx")]
public sealed class BossConfig : ConfigureBaseStruct
{
    [PrimeKey]
    public int levelId;

    /// <summary>Monster id per position of the opposing side; -1 leaves the position empty.</summary>
    [ArraySize(15)]
    public int[]? bossArr;
}

/*
 * Holds one row of the tip sheet, filled by field order.
 */
namespace Mergefront.Game.Config;

[ExcelInfo("tip", "Config.xlsx")]
public sealed class TipConfig : ConfigureBaseStruct
{
    /// <summary>
    /// Stored twice per row: leading key, then field.
    /// </summary>
    [PrimeKey]
    public int id;

    public string? tip;

    /// <summary>Tip group 1, 2 or 3.</summary>
    public int type;
}

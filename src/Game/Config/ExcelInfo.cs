namespace Mergefront.Game.Config;

/// <summary>Names the sheet a record type is stored in; the sheet name is also the table file's name.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class ExcelInfo : Attribute
{
    public ExcelInfo(string sheet, string workBook)
    {
        Sheet = sheet;
        WorkBook = workBook;
    }

    public string Sheet { get; }

    /// <summary>The source workbook; informational only.</summary>
    public string WorkBook { get; }
}

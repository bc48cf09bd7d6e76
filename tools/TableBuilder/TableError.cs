namespace Mergefront.TableBuilder;

/// <summary>One fault in the sheets: the file, the 1-based line (0 for the file as a whole) and the column.</summary>
public sealed record TableError(string File, int Row, string? Column, string Message)
{
    public override string ToString()
    {
        var where = Row > 0 ? $"{File}:{Row}" : File;
        if (Column is not null)
            where += $":{Column}";
        return $"{where}: {Message}";
    }
}

using Mergefront.Game.Config;

namespace Mergefront.TableBuilder;

/// <summary>Writes a table file: the row count, then per row the key followed by every stored field.</summary>
public static class TableWriter
{
    public static byte[] Write(IReadOnlyList<SheetRow> rows)
    {
        using var stream = new MemoryStream();
        stream.Write(BitConverterEx.GetBytes((short)rows.Count));
        foreach (var row in rows)
        {
            stream.Write(row.Key is int id ? BitConverterEx.GetBytes(id) : BitConverterEx.GetBytes((string)row.Key));
            stream.Write(ReflectionUtil.Serialize(row.Record));
        }
        return stream.ToArray();
    }
}

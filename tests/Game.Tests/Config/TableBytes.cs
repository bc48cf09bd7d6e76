/*
 * Collects the bytes of a table in the order the calls are chained; ToArray returns a copy of
 * them.
 */
using Mergefront.Game.Config;

namespace Mergefront.Game.Tests.Config;

/// <summary>Builds table bytes value by value with the codec's writers.</summary>
public sealed class TableBytes
{
    private readonly List<byte> _bytes = new();

    /// <summary>
    /// Has to be called first, and nothing compares n with the rows added after it.
    /// </summary>
    public TableBytes Rows(short n) => Add(BitConverterEx.GetBytes(n));

    public TableBytes Int(int v) => Add(BitConverterEx.GetBytes(v));

    public TableBytes Float(float v) => Add(BitConverterEx.GetBytes(v));

    public TableBytes Str(string? v) => Add(BitConverterEx.GetBytes(v));

    public TableBytes Ints(params int[]? v) => Add(BitConverterEx.GetBytes(v));

    public TableBytes Add(byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    /// <summary>
    /// The id is written twice, first as the key of the row and then as the record's own field.
    /// </summary>
    public TableBytes Monster(int id, int next = -1, string pool = "Player1", int attackType = 1) =>
        Int(id).Int(id).Str("m" + id).Int(next).Str(pool).Int(100).Int(attackType).Int(10).Int(5).Float(1f).Str("icon" + id);

    public int Length => _bytes.Count;

    public byte[] ToArray() => _bytes.ToArray();
}

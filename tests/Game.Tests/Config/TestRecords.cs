/*
 * Record and enumeration types that exercise the codec and its reflection: one with many field
 * kinds, and others that each have one unusual trait, such as a string key, no key, no record base
 * class or a readonly field.
 */
using Mergefront.Game.Config;

namespace Mergefront.Game.Tests.Config;

public enum Shade : byte
{
    Light = 1,
    Dark = 2,
}

public enum Mood
{
    Calm = 3,
    /// <summary>
    /// Fits in one unsigned byte but not in a signed one, where it would read as -56.
    /// </summary>
    Angry = 200,
}

public enum Weight : long
{
    /// <summary>
    /// Needs more than 32 bits, so a single stored byte can't hold it; its lowest byte is 5.
    /// </summary>
    Heavy = 0x1_0000_0005,
}

[ExcelInfo("unsupported", "Test.xlsx")]
public sealed class RecordWithUnstoredFields : ConfigureBaseStruct
{
    [PrimeKey]
    public int id;
    public float[]? weights;
    public List<int>? list;
    public int after;
}

[ExcelInfo("named", "Test.xlsx")]
public sealed class RecordWithStringKey : ConfigureBaseStruct
{
    [PrimeKey]
    public string? name;
    public int value;
}

[ExcelInfo("every", "Test.xlsx")]
public sealed class RecordOfEveryKind : ConfigureBaseStruct
{
    [PrimeKey]
    public int id;
    public byte b;
    public bool flag;
    public short s;
    public long l;
    public float f;
    public double d;
    public string? text;
    public Shade shade;
    public string?[]? words;
    public byte[]? raw;
    public int[]? numbers;
    public bool[]? flags;
    public Mood mood;
    public Weight weight;
}

[ExcelInfo("nokey", "Test.xlsx")]
public sealed class RecordWithoutKey : ConfigureBaseStruct
{
    public int id;
}

[ExcelInfo("notarecord", "Test.xlsx")]
public sealed class NotARecord
{
    [PrimeKey]
    public int id;
}

[ExcelInfo("frozen", "Test.xlsx")]
public sealed class RecordWithReadOnlyField : ConfigureBaseStruct
{
    [PrimeKey]
    public int id;
    public readonly int fixedValue;
}

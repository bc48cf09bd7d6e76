/*
 * Checks the binary table codec with random input in three ways: single values, whole tables, and
 * arbitrary bytes. CodecGen supplies the generators and builds the table bytes, and its
 * comparisons turn what was written into what the reader is expected to return. Decode runs the
 * real table decoder and collects its rows together with its error. Each property returns a
 * labelled result, so a failing case says which value, row or cursor position was wrong.
 */
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Mergefront.Game.Config;

namespace Mergefront.Game.Tests.Config;

/// <summary>
/// Random values and records through the table codec: whatever the writers produce the readers give
/// back (empty strings and arrays as null), a table cut short stops at the row it cuts with an error
/// and no exception, and no byte sequence makes a reader fail other than in the three documented ways.
/// </summary>
public class TableCodecProperties
{
    /// <summary>
    /// Each generated value carries its own writer and reader, so one list can mix the kinds
    /// freely.
    /// </summary>
    [Property(MaxTest = 300)]
    public Property Values_written_in_any_order_read_back_in_that_order() =>
        Prop.ForAll(Arb.From(Gen.ListOf(CodecGen.Value)), values =>
        {
            // The values are joined without separators or type marks. A reader that takes one byte
            // too many or too few therefore spoils the values after it as well.
            var bytes = values.SelectMany(v => v.Write()).ToArray();
            var reader = new BitConverterEx(bytes, 0);
            foreach (var value in values)
            {
                var back = value.Read(reader);
                if (!CodecGen.Same(value.Expected, back))
                    return false.Label($"{value.Kind}: wrote {CodecGen.Show(value.Value)}, read {CodecGen.Show(back)}");
            }
            // Equal values are not enough: the cursor must also stand at the end, or the last
            // reader left bytes behind.
            return (reader.Index == bytes.Length).Label($"cursor {reader.Index} of {bytes.Length}");
        });

    /// <summary>
    /// The row count is checked next to the contents because Zip stops at the shorter list and
    /// would hide missing rows.
    /// </summary>
    [Property(MaxTest = 200)]
    public Property A_table_of_random_records_decodes_to_the_same_records() =>
        Prop.ForAll(Arb.From(CodecGen.Records), records =>
        {
            var decoded = Decode(CodecGen.Table(records), out var error);

            return (error is null).Label("error: " + error)
                .And(decoded.Count == records.Length).Label($"{decoded.Count} rows of {records.Length}")
                .And(decoded.Zip(records).All(p => Equals(p.First.Key, p.Second.id) && CodecGen.SameRecord(p.Second, p.First.Record)))
                .Label("a row came back different");
        });

    /// <summary>
    /// Tables without rows are filtered out, so there is a row to lose. The cut runs from 0 to one
    /// less than the length, so at least one byte is missing, and a cut at 0 or 1 falls inside the
    /// row count itself.
    /// </summary>
    [Property(MaxTest = 200)]
    public Property A_table_cut_anywhere_keeps_the_whole_rows_before_the_cut_and_reports_the_fault() =>
        Prop.ForAll(Arb.From(CodecGen.Records.Where(r => r.Length > 0).SelectMany(r =>
            Gen.Choose(0, CodecGen.Table(r).Length - 1).Select(cut => (r, cut)))), input =>
        {
            var (records, cut) = input;
            var table = CodecGen.Table(records);
            var decoded = Decode(table[..cut], out var error);

            // Row k ends at byte 2 + the sizes of rows 0..k: the rows that end at or before the cut are whole.
            var end = 2;
            var whole = 0;
            // Works out independently of the decoder how many rows survive. If two records
            // serialize to 50 and 60 bytes, their rows end at 2+4+50=56 and 56+4+60=120, so a cut
            // at 100 leaves one whole row.
            foreach (var r in records)
            {
                // The 4 is the int32 key that Table writes in front of each record.
                end += 4 + ReflectionUtil.Serialize(r).Length;
                // A row that ends exactly at the cut is still whole, so only a greater end stops
                // the count.
                if (end > cut)
                    break;
                whole++;
            }
            // An error is due even when the cut falls between two rows, because the count at the
            // start still promises the rows that are gone.
            return (error is not null).Label("no error for a table cut at " + cut)
                .And(decoded.Count == whole).Label($"{decoded.Count} rows kept, {whole} whole before the cut")
                .And(decoded.Zip(records).All(p => CodecGen.SameRecord(p.Second, p.First.Record))).Label("a kept row differs");
        });

    /// <summary>
    /// Two random arrays are joined to get longer inputs. An exception of a type outside the catch
    /// filter leaves the lambda and fails the property.
    /// </summary>
    [Property(MaxTest = 500)]
    public Property Any_bytes_make_a_reader_succeed_or_fail_in_a_documented_way_leaving_the_cursor_before_the_value() =>
        Prop.ForAll(Arb.From(Gen.Two(Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b))).Select(p => p.Item1.Concat(p.Item2).ToArray())),
            Arb.From(Gen.ListOf(Gen.Elements(CodecGen.Readers))), (bytes, reads) =>
        {
            var reader = new BitConverterEx(bytes, 0);
            foreach (var (name, read) in reads)
            {
                // Kept for both outcomes: a read that succeeds must move past this position, and
                // one that fails must come back to it.
                var before = reader.Index;
                try
                {
                    read(reader);
                    // Even an empty string or array has a count to read, so no successful read may
                    // leave the cursor where it was.
                    if (reader.Index <= before)
                        return false.Label($"{name} consumed nothing at {before}");
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException or FormatException)
                {
                    // After a failure the loop goes on with the next reader at the same position,
                    // which works only if the failed one put the cursor back.
                    if (reader.Index != before)
                        return false.Label($"{name} failed with {e.GetType().Name} and moved the cursor from {before} to {reader.Index}");
                    // A read at the end is the end-of-bytes error; a string array may also meet the end at one of its elements.
                    if ((before == bytes.Length && e is not InvalidOperationException) ||
                        (e is InvalidOperationException && e.Message != BitConverterEx.EndOfBytesMessage))
                        return false.Label($"{name} at {before} of {bytes.Length}: {e.GetType().Name} {e.Message}");
                }
            }
            return true.ToProperty();
        });

    /// <summary>
    /// The callback adds each row as it is decoded, so rows read before a fault stay in the list.
    /// The error is null when the whole table was read.
    /// </summary>
    private static List<(object Key, RecordOfEveryKind Record)> Decode(byte[] table, out string? error)
    {
        var rows = new List<(object, RecordOfEveryKind)>();
        error = ConfigureManager.DecodeTable(table, typeof(RecordOfEveryKind), (key, record) => rows.Add((key, (RecordOfEveryKind)record)));
        return rows;
    }
}

/// <summary>Generators of codec values and records, and the comparison the round trip promises.</summary>
internal static class CodecGen
{
    private static readonly Gen<byte> s_byte = Gen.Choose(0, 255).Select(b => (byte)b);
    /// <summary>
    /// Weights of 3, 2 and 1 give small numbers half of the time, the full range a third, and the
    /// extremes with 0 and -1 a sixth.
    /// </summary>
    private static readonly Gen<int> s_int = Gen.Frequency(
        (3, Gen.Choose(-1000, 1000)),
        (2, Gen.Choose(int.MinValue, int.MaxValue)),
        (1, Gen.Elements(int.MinValue, int.MaxValue, 0, -1)));
    private static readonly Gen<short> s_short = Gen.Choose(short.MinValue, short.MaxValue).Select(v => (short)v);
    /// <summary>
    /// The low half goes through uint so that its sign doesn't spread into the high half. The pair
    /// (1, -1) gives 0x1_FFFF_FFFF; with a plain int the result would be -1.
    /// </summary>
    private static readonly Gen<long> s_long = Gen.Two(s_int).Select(p => ((long)p.Item1 << 32) | (uint)p.Item2);
    /// <summary>
    /// Quarters up to 25000 either way are exact in a float. The other branch takes any 32 bits as
    /// they are, which brings in NaN, infinities and negative zero.
    /// </summary>
    private static readonly Gen<float> s_float = Gen.Frequency(
        (3, Gen.Choose(-100000, 100000).Select(v => v / 4f)),
        (2, s_int.Select(BitConverter.Int32BitsToSingle)));
    /// <summary>
    /// Reinterprets the 64 bits without converting the number, so NaN patterns occur here too.
    /// </summary>
    private static readonly Gen<double> s_double = s_long.Select(BitConverter.Int64BitsToDouble);

    // Unicode scalar values: mostly ASCII, then the rest of the basic plane without surrogates, then astral.
    private static readonly Gen<string> s_scalar = Gen.Frequency(
        (6, Gen.Choose(0x20, 0x7E)),
        (1, Gen.Choose(0, 0x1F)),
        (2, Gen.Choose(0x80, 0xD7FF)),
        (1, Gen.Choose(0xE000, 0xFFFF)),
        (1, Gen.Choose(0x10000, 0x10FFFF))).Select(char.ConvertFromUtf32);

    /// <summary>
    /// The limit counts scalars, not bytes: 40 of them can take up to 160 bytes in UTF-8. A count
    /// of 0 gives the empty string, which must come back as null.
    /// </summary>
    private static readonly Gen<string> s_string = Gen.Sized(size => Gen.Choose(0, Math.Min(size, 40)))
        .SelectMany(n => Gen.ArrayOf(s_scalar, n)).Select(parts => string.Concat(parts));

    /// <summary>
    /// The cap of 24 matters where arrays nest: Records is an array of records that hold arrays of
    /// strings, and its size would otherwise grow at every level.
    /// </summary>
    private static Gen<T[]> ArrayOf<T>(Gen<T> element) => Gen.Sized(size => Gen.Choose(0, Math.Min(size, 24))).SelectMany(n => Gen.ArrayOf(element, n));

    /// <summary>One value of a random kind with its writer, its reader and what the reader must give back.</summary>
    internal static readonly Gen<CodecValue> Value = Gen.OneOf(
        s_byte.Select(v => new CodecValue("byte", v, v, () => BitConverterEx.GetBytes(v), r => r.PopByte())),
        Gen.Elements(true, false).Select(v => new CodecValue("bool", v, v, () => BitConverterEx.GetBytes(v), r => r.PopBoolean())),
        s_short.Select(v => new CodecValue("int16", v, v, () => BitConverterEx.GetBytes(v), r => r.PopShort())),
        s_int.Select(v => new CodecValue("int32", v, v, () => BitConverterEx.GetBytes(v), r => r.PopInteger())),
        s_long.Select(v => new CodecValue("int64", v, v, () => BitConverterEx.GetBytes(v), r => r.PopLong())),
        s_float.Select(v => new CodecValue("float32", v, v, () => BitConverterEx.GetBytes(v), r => r.PopFloat())),
        s_double.Select(v => new CodecValue("float64", v, v, () => BitConverterEx.GetBytes(v), r => r.PopDouble())),
        s_string.Select(v => new CodecValue("string", v, NullIfEmpty(v), () => BitConverterEx.GetBytes(v), r => r.PopString())),
        ArrayOf(s_byte).Select(v => new CodecValue("byte[]", v, NullIfEmpty(v), () => BitConverterEx.GetBytes(v), r => r.PopByteArray())),
        ArrayOf(Gen.Elements(true, false)).Select(v => new CodecValue("bool[]", v, NullIfEmpty(v), () => BitConverterEx.GetBytes(v), r => r.PopBooleanArray())),
        ArrayOf(s_short).Select(v => new CodecValue("int16[]", v, NullIfEmpty(v), () => BitConverterEx.GetBytes(v), r => r.PopShortArray())),
        ArrayOf(s_int).Select(v => new CodecValue("int32[]", v, NullIfEmpty(v), () => BitConverterEx.GetBytes(v), r => r.PopIntegerArray())),
        ArrayOf(s_long).Select(v => new CodecValue("int64[]", v, NullIfEmpty(v), () => BitConverterEx.GetBytes(v), r => r.PopLongArray())),
        ArrayOf(s_float).Select(v => new CodecValue("float32[]", v, NullIfEmpty(v), () => BitConverterEx.GetBytes(v), r => r.PopFloatArray())),
        ArrayOf(s_double).Select(v => new CodecValue("float64[]", v, NullIfEmpty(v), () => BitConverterEx.GetBytes(v), r => r.PopDoubleArray())),
        ArrayOf(s_string).Select(v => new CodecValue("string[]", v, StringsBack(v), () => BitConverterEx.GetBytes(v), r => r.PopStringArray())));

    /// <summary>
    /// The readers behind Value, without the matching writers, so they can be turned on bytes
    /// nobody wrote for them. The name appears in the failure label. A new codec kind has to be
    /// added in both places.
    /// </summary>
    internal static readonly (string Name, Func<BitConverterEx, object?> Read)[] Readers =
    [
        ("PopByte", r => r.PopByte()), ("PopBoolean", r => r.PopBoolean()), ("PopShort", r => r.PopShort()),
        ("PopInteger", r => r.PopInteger()), ("PopLong", r => r.PopLong()), ("PopFloat", r => r.PopFloat()),
        ("PopDouble", r => r.PopDouble()), ("PopString", r => r.PopString()), ("PopByteArray", r => r.PopByteArray()),
        ("PopBooleanArray", r => r.PopBooleanArray()), ("PopShortArray", r => r.PopShortArray()),
        ("PopIntegerArray", r => r.PopIntegerArray()), ("PopLongArray", r => r.PopLongArray()),
        ("PopFloatArray", r => r.PopFloatArray()), ("PopDoubleArray", r => r.PopDoubleArray()),
        ("PopStringArray", r => r.PopStringArray()),
    ];

    /// <summary>
    /// Draws every field on its own, so extremes, empty texts and empty arrays meet in one record.
    /// The three enumerations start as plain bytes and often hold values that have no named member.
    /// </summary>
    private static readonly Gen<RecordOfEveryKind> s_record =
        from id in s_int
        from b in s_byte
        from flag in Gen.Elements(true, false)
        from s in s_short
        from l in s_long
        from f in s_float
        from d in s_double
        from text in s_string
        from enums in Gen.Three(s_byte)
        from words in ArrayOf(s_string)
        from raw in ArrayOf(s_byte)
        from numbers in ArrayOf(s_int)
        from flags in ArrayOf(Gen.Elements(true, false))
        select new RecordOfEveryKind
        {
            id = id, b = b, flag = flag, s = s, l = l, f = f, d = d, text = text,
            // An enumeration is stored as one byte, so only values of one byte come back as they were.
            shade = (Shade)enums.Item1, mood = (Mood)enums.Item2, weight = (Weight)enums.Item3,
            words = words, raw = raw, numbers = numbers, flags = flags,
        };

    /// <summary>
    /// Ids may repeat within a table. Decode gathers rows in a list instead of by key, so
    /// duplicates are still compared one by one.
    /// </summary>
    internal static readonly Gen<RecordOfEveryKind[]> Records = ArrayOf(s_record);

    /// <summary>A table file: the int16 row count, then per row the key and every stored field.</summary>
    internal static byte[] Table(RecordOfEveryKind[] records)
    {
        // The cast can't overflow for tables from Records, which have at most 24 rows.
        var bytes = new List<byte>(BitConverterEx.GetBytes((short)records.Length));
        foreach (var r in records)
        {
            // The key stands outside the serialized record, so the decoder returns it separately
            // and the test can compare it with id.
            bytes.AddRange(BitConverterEx.GetBytes(r.id));
            bytes.AddRange(ReflectionUtil.Serialize(r));
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The order of the arguments matters: only the written side has its empty values turned into
    /// null. Float and double go through Same because == would reject an equal NaN and accept 0 for
    /// -0.
    /// </summary>
    internal static bool SameRecord(RecordOfEveryKind written, RecordOfEveryKind read) =>
        written.id == read.id && written.b == read.b && written.flag == read.flag && written.s == read.s &&
        written.l == read.l && Same(written.f, read.f) && Same(written.d, read.d) &&
        Same(NullIfEmpty(written.text), read.text) && written.shade == read.shade && written.mood == read.mood &&
        written.weight == read.weight && Same(StringsBack(written.words), read.words) &&
        Same(NullIfEmpty(written.raw), read.raw) && Same(NullIfEmpty(written.numbers), read.numbers) &&
        Same(NullIfEmpty(written.flags), read.flags);

    /// <summary>Equal values; floating point by its bits, so that NaN and -0 must come back exactly.</summary>
    internal static bool Same(object? expected, object? actual) => (expected, actual) switch
    {
        (null, null) => true,
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        (double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b),
        (Array a, Array b) => a.GetType() == b.GetType() && a.Length == b.Length &&
                              Enumerable.Range(0, a.Length).All(i => Same(a.GetValue(i), b.GetValue(i))),
        (null, _) or (_, null) => false,
        _ => expected.Equals(actual),
    };

    /// <summary>
    /// Gives the size of a string in UTF-8 because the codec counts bytes, not characters: "é" is
    /// one character and 2 bytes.
    /// </summary>
    internal static string Show(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\" (" + Encoding.UTF8.GetByteCount(s) + " bytes)",
        Array a => "[" + string.Join(", ", a.Cast<object?>().Select(Show)) + "]",
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Null and empty are both stored as a count of 0, so a reader can't tell them apart and
    /// returns null for either.
    /// </summary>
    private static string? NullIfEmpty(string? v) => string.IsNullOrEmpty(v) ? null : v;

    private static T[]? NullIfEmpty<T>(T[]? v) => v is null || v.Length == 0 ? null : v;

    /// <summary>
    /// The rule applies to the array and then to each element: ["a", ""] becomes ["a", null], while
    /// [""] becomes [null] and not null, since its count is 1.
    /// </summary>
    private static string?[]? StringsBack(string?[]? v) => v is null || v.Length == 0 ? null : v.Select(NullIfEmpty).ToArray();
}

/// <summary>A value of one codec kind: what was written, what must come back, and how to do both.</summary>
internal sealed record CodecValue(string Kind, object Value, object? Expected, Func<byte[]> Write, Func<BitConverterEx, object?> Read)
{
    /// <summary>
    /// Replaces the text a record generates for itself, which would print the two delegates and
    /// show an array only as its type name.
    /// </summary>
    public override string ToString() => Kind + " " + CodecGen.Show(Value);
}

/*
 * Pins the byte layout BitConverterEx writes and reads: big-endian values, with an int16 count in
 * front of strings and arrays. The static GetBytes overloads are checked against literal hex, and
 * the Pop methods against the value returned and the distance the cursor moves. The failure tests
 * separate three cases by exception type: no bytes left, a value cut short, and a negative count.
 * In each of them the cursor must stay where the read began. Hex and Concat build the input bytes.
 */
using Mergefront.Game.Config;

namespace Mergefront.Game.Tests.Config;

public class BitConverterExTests
{
    /// <summary>
    /// Each case carries a delegate, not a value, so the compiler picks the GetBytes overload at
    /// the call. For example "abc" becomes the count 00 03 and then 61 62 63, while the short -2
    /// becomes FF FE with no count.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> WrittenBytes => new()
    {
        { "00 00 00 01", () => BitConverterEx.GetBytes(1) },
        { "FF FE", () => BitConverterEx.GetBytes((short)-2) },
        { "3F 80 00 00", () => BitConverterEx.GetBytes(1f) },
        { "00 03 61 62 63", () => BitConverterEx.GetBytes("abc") },
        { "00 05 C3 A9 E2 82 AC", () => BitConverterEx.GetBytes("é\u20AC") },
        { "00 00", () => BitConverterEx.GetBytes(string.Empty) },
        { "00 03 00 00 00 01 00 00 00 02 FF FF FF FF", () => BitConverterEx.GetBytes(new[] { 1, 2, -1 }) },
        { "00 02 01 00", () => BitConverterEx.GetBytes(new[] { true, false }) },
        { "00 02 00 01 61 00 00", () => BitConverterEx.GetBytes(new[] { "a", "" }) },
        { "01", () => BitConverterEx.GetBytes(true) },
        { "80 00 00 00 00 00 00 00", () => BitConverterEx.GetBytes(long.MinValue) },
        { "3F F0 00 00 00 00 00 00", () => BitConverterEx.GetBytes(1.0) },
        { "42 F1 00 00", () => BitConverterEx.GetBytes(120.5f) },
        { "43 48 00 00", () => BitConverterEx.GetBytes(200f) },
    };

    [Theory]
    [MemberData(nameof(WrittenBytes))]
    public void Writers_produce_big_endian_values_behind_int16_counts(string hex, Func<byte[]> write) =>
        Assert.Equal(Hex(hex), write());

    [Fact]
    public void A_string_counts_its_utf8_bytes_not_its_characters()
    {
        // The first character takes two bytes in UTF-8 and the second three, so two characters
        // give a count of 5 and, with the two count bytes, a length of 7.
        var bytes = BitConverterEx.GetBytes("é€");
        Assert.Equal(2 + 2 + 3, bytes.Length);
        // The count is big-endian, so its low byte, the 5, sits at index 1.
        Assert.Equal(5, bytes[1]);
    }

    /// <summary>
    /// The last number is how many bytes the read must consume. In "00 00 99" the count is zero, so
    /// PopString gives null and stops at 2, leaving the 99 unread. Arrays with count zero also read
    /// as null, not as empty arrays. The 02 case shows that a boolean byte need not be exactly 1 to
    /// be true.
    /// </summary>
    public static TheoryData<string, Func<BitConverterEx, object?>, object?, int> ReadValues => new()
    {
        { "00 00 00 01", r => r.PopInteger(), 1, 4 },
        { "FF FE", r => r.PopShort(), (short)-2, 2 },
        { "3F 80 00 00", r => r.PopFloat(), 1f, 4 },
        { "3F F0 00 00 00 00 00 00", r => r.PopDouble(), 1.0, 8 },
        { "FF FF FF FF FF FF FF FE", r => r.PopLong(), -2L, 8 },
        { "00 03 61 62 63", r => r.PopString(), "abc", 5 },
        { "00 00 99", r => r.PopString(), null, 2 },
        { "02", r => r.PopBoolean(), true, 1 },
        { "00", r => r.PopBoolean(), false, 1 },
        { "FF", r => r.PopByte(), (byte)255, 1 },
        { "00 00", r => r.PopIntegerArray(), null, 2 },
        { "00 00", r => r.PopStringArray(), null, 2 },
        { "00 00", r => r.PopByteArray(), null, 2 },
        { "00 00", r => r.PopBooleanArray(), null, 2 },
    };

    [Theory]
    [MemberData(nameof(ReadValues))]
    public void Readers_decode_and_move_the_cursor_past_the_value(string hex, Func<BitConverterEx, object?> read, object? expected, int consumed)
    {
        var reader = new BitConverterEx(Hex(hex), 0);
        Assert.Equal(expected, read(reader));
        Assert.Equal(consumed, reader.Index);
    }

    [Fact]
    public void Arrays_read_back_element_by_element()
    {
        // The arrays lie back to back with nothing between them, so a read that consumed one byte
        // too many or too few would spoil the arrays after it.
        var bytes = Concat(
            BitConverterEx.GetBytes(new[] { 1, -7, int.MaxValue }),
            BitConverterEx.GetBytes(new[] { "x", "", "ü" }),
            BitConverterEx.GetBytes(new[] { true, false, true }),
            BitConverterEx.GetBytes(new byte[] { 9, 8 }),
            BitConverterEx.GetBytes(new short[] { -1, 2 }),
            BitConverterEx.GetBytes(new long[] { long.MaxValue }),
            BitConverterEx.GetBytes(new[] { 0.5f, -2f }),
            BitConverterEx.GetBytes(new[] { 0.25 }));
        var reader = new BitConverterEx(bytes, 0);

        // The Pop calls must follow the order of the writes above, since the bytes carry no type
        // marks.
        Assert.Equal(new[] { 1, -7, int.MaxValue }, reader.PopIntegerArray());
        // The empty string comes back as null: both have count zero in the bytes, so the
        // difference is lost on the way through.
        Assert.Equal(new[] { "x", null, "ü" }, reader.PopStringArray());
        Assert.Equal(new[] { true, false, true }, reader.PopBooleanArray());
        Assert.Equal(new byte[] { 9, 8 }, reader.PopByteArray());
        Assert.Equal(new short[] { -1, 2 }, reader.PopShortArray());
        Assert.Equal(new[] { long.MaxValue }, reader.PopLongArray());
        Assert.Equal(new[] { 0.5f, -2f }, reader.PopFloatArray());
        Assert.Equal(new[] { 0.25 }, reader.PopDoubleArray());
        Assert.Equal(bytes.Length, reader.Index);
    }

    [Fact]
    public void Reading_at_the_end_fails_with_the_end_of_bytes_message_and_consumes_nothing()
    {
        // The cursor starts at 4, the length of the data, so not a single byte is left for any
        // read.
        var reader = new BitConverterEx(Hex("00 00 00 01"), 4);
        var e = Assert.Throws<InvalidOperationException>(() => reader.PopInteger());
        Assert.Equal("字节数组不足！", e.Message);
        Assert.Throws<InvalidOperationException>(() => reader.PopString());
        Assert.Throws<InvalidOperationException>(() => reader.PopIntegerArray());
        Assert.Throws<InvalidOperationException>(() => reader.PopBoolean());
        Assert.Equal(4, reader.Index);
    }

    [Fact]
    public void A_string_array_whose_next_element_starts_at_the_end_fails_with_the_end_of_bytes_message()
    {
        // The count 2 is followed by one element, 00 01 61, which uses up the data. The second
        // element therefore starts at index 6, the very end, and the failure is the end-of-bytes
        // one, not a range error.
        var reader = new BitConverterEx(Hex("AA 00 02 00 01 61"), 1);

        var e = Assert.Throws<InvalidOperationException>(() => reader.PopStringArray());

        Assert.Equal("字节数组不足！", e.Message);
        // The count and the first element had already been decoded, yet the cursor is back at the
        // array's first byte.
        Assert.Equal(1, reader.Index);
    }

    /// <summary>
    /// At least one byte is present in each case, but fewer than the value needs. "00 05 61 62"
    /// promises five bytes and has two; "00 02 00 05 61" fails inside its first string, which
    /// promises five and has one.
    /// </summary>
    public static TheoryData<string, Func<BitConverterEx, object?>> ShortReads => new()
    {
        { "00 00 01", r => r.PopInteger() },
        { "00", r => r.PopShort() },
        { "00 00 00 00 00 00 00", r => r.PopLong() },
        { "00 05 61 62", r => r.PopString() },
        { "00 02 00 00 00 01", r => r.PopIntegerArray() },
        { "00 03 01 01", r => r.PopBooleanArray() },
        { "00 02 00 05 61", r => r.PopStringArray() },
        { "00", r => r.PopString() },
    };

    [Theory]
    [MemberData(nameof(ShortReads))]
    public void A_value_that_runs_past_the_end_fails_with_a_range_error_and_leaves_the_cursor_before_it(string hex, Func<BitConverterEx, object?> read)
    {
        // The leading AA moves the start to index 1, so a cursor wrongly reset to 0 would be told
        // apart from one left in place.
        var bytes = Concat(Hex("AA"), Hex(hex));
        var reader = new BitConverterEx(bytes, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => read(reader));
        Assert.Equal(1, reader.Index);
    }

    /// <summary>
    /// Read as a signed int16, FF FF is -1 and 80 00 is -32768, the two ends of the negative range.
    /// </summary>
    [Theory]
    [InlineData("FF FF 61")]
    [InlineData("80 00")]
    public void A_negative_count_is_a_format_error(string hex)
    {
        var reader = new BitConverterEx(Hex(hex), 0);
        var e = Assert.Throws<FormatException>(() => reader.PopString());
        Assert.Contains("negative", e.Message);
        // A fresh reader for each call keeps these checks independent; the first reader is left
        // alone for the cursor check at the end.
        Assert.Throws<FormatException>(() => new BitConverterEx(Hex(hex), 0).PopIntegerArray());
        Assert.Throws<FormatException>(() => new BitConverterEx(Hex(hex), 0).PopByteArray());
        Assert.Equal(0, reader.Index);
    }

    [Fact]
    public void Writers_refuse_what_an_int16_count_cannot_carry()
    {
        // 32767 is the largest int16, so this is the longest string that fits, and one more byte
        // is refused with its size in the message.
        Assert.Equal(2 + 32767, BitConverterEx.GetBytes(new string('a', 32767)).Length);
        var text = Assert.Throws<ArgumentException>(() => BitConverterEx.GetBytes(new string('a', 32768)));
        Assert.Contains("32768", text.Message);
        // 16384 two-byte characters are 32768 bytes: the limit is in bytes, not characters.
        Assert.Throws<ArgumentException>(() => BitConverterEx.GetBytes(new string('é', 16384)));
        // For arrays the limit is on elements, not bytes: 32767 ints are 131068 bytes of data and
        // still pass.
        Assert.Equal(2 + 32767 * 4, BitConverterEx.GetBytes(new int[32767]).Length);
        Assert.Throws<ArgumentException>(() => BitConverterEx.GetBytes(new int[32768]));
        Assert.Throws<ArgumentException>(() => BitConverterEx.GetBytes(new string[32768]));
        Assert.Throws<ArgumentException>(() => BitConverterEx.GetBytes(new bool[40000]));
    }

    /// <summary>
    /// Spaces are stripped first because Convert.FromHexString rejects them. ConfigureManagerTests
    /// uses this helper too.
    /// </summary>
    internal static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));

    internal static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}

using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;

namespace Mergefront.Game.Config;

/// <summary>
/// Reader and writers of the table values: big-endian numbers, UTF-8 strings behind an int16 byte
/// count and arrays behind an int16 element count. A count of 0 reads back as null. The reader walks
/// <see cref="buffer"/> with the cursor <see cref="index"/>; a read at the very end fails with an
/// <see cref="InvalidOperationException"/> ("字节数组不足！"), a read that starts inside but needs more
/// bytes than remain fails with an <see cref="ArgumentOutOfRangeException"/>, a negative count with a
/// <see cref="FormatException"/>; after a failure the cursor stands before the value that failed.
/// </summary>
public sealed class BitConverterEx
{
    /// <summary>The message of a read that starts at the end of the bytes.</summary>
    public const string EndOfBytesMessage = "字节数组不足！";

    /// <summary>The largest string (in UTF-8 bytes) or array (in elements) an int16 count can carry.</summary>
    public const int MaxCount = short.MaxValue;

    // The readers are kept out of line on purpose: each record type's reader is emitted and compiled
    // with full optimisation on its first call, and inlining these checked reads into it cost several
    // milliseconds of start-up per table, against a few percent in a loop that is mostly allocation.
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly byte[] buffer;
    private int index;

    public BitConverterEx(byte[] bytes, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        buffer = bytes;
        index = startIndex;
    }

    /// <summary>Position of the next byte to read.</summary>
    public int Index => index;

    public int Remaining => buffer.Length - index;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public byte PopByte()
    {
        CheckCursor();
        return buffer[index++];
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public bool PopBoolean()
    {
        CheckCursor();
        return buffer[index++] != 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public short PopShort()
    {
        var span = Take(2);
        return BinaryPrimitives.ReadInt16BigEndian(span);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int PopInteger()
    {
        var span = Take(4);
        return BinaryPrimitives.ReadInt32BigEndian(span);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public long PopLong()
    {
        var span = Take(8);
        return BinaryPrimitives.ReadInt64BigEndian(span);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public float PopFloat()
    {
        var span = Take(4);
        return BinaryPrimitives.ReadSingleBigEndian(span);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public double PopDouble()
    {
        var span = Take(8);
        return BinaryPrimitives.ReadDoubleBigEndian(span);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public string? PopString()
    {
        var start = index;
        var n = PopCount("string");
        if (n == 0)
            return null;
        var bytes = TakeAfterCount(n, start);
        return s_utf8.GetString(bytes);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public byte[]? PopByteArray()
    {
        var start = index;
        var n = PopCount("byte array");
        if (n == 0)
            return null;
        return TakeAfterCount(n, start).ToArray();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public bool[]? PopBooleanArray() => PopArray("bool array", 1, static b => b[0] != 0);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public short[]? PopShortArray() => PopArray("int16 array", 2, BinaryPrimitives.ReadInt16BigEndian);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int[]? PopIntegerArray() => PopArray("int32 array", 4, BinaryPrimitives.ReadInt32BigEndian);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public long[]? PopLongArray() => PopArray("int64 array", 8, BinaryPrimitives.ReadInt64BigEndian);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public float[]? PopFloatArray() => PopArray("float32 array", 4, BinaryPrimitives.ReadSingleBigEndian);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public double[]? PopDoubleArray() => PopArray("float64 array", 8, BinaryPrimitives.ReadDoubleBigEndian);

    private delegate T ElementReader<T>(ReadOnlySpan<byte> bytes);

    // The whole array is checked against the remaining bytes before any element is read, so a count
    // that reaches past the end fails at once and leaves the cursor before the count.
    private T[]? PopArray<T>(string what, int size, ElementReader<T> read)
    {
        var start = index;
        var n = PopCount(what);
        if (n == 0)
            return null;
        var bytes = TakeAfterCount(n * size, start);
        var result = new T[n];
        for (var i = 0; i < n; i++)
            result[i] = read(bytes.Slice(i * size, size));
        return result;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public string?[]? PopStringArray()
    {
        var start = index;
        var n = PopCount("string array");
        if (n == 0)
            return null;
        var result = new string?[n];
        // An element that would start at the end is the end-of-bytes case like any other read; whatever
        // fails, the cursor goes back before the array.
        try
        {
            for (var i = 0; i < n; i++)
                result[i] = PopString();
        }
        catch
        {
            index = start;
            throw;
        }
        return result;
    }

    private void CheckCursor()
    {
        if (index >= buffer.Length)
            throw new InvalidOperationException(EndOfBytesMessage);
    }

    private ReadOnlySpan<byte> Take(int size)
    {
        CheckCursor();
        if (index < 0 || buffer.Length - index < size)
            throw new ArgumentOutOfRangeException(nameof(buffer), $"a {size}-byte value at byte {index} runs past the end of the {buffer.Length} bytes");
        var span = new ReadOnlySpan<byte>(buffer, index, size);
        index += size;
        return span;
    }

    private int PopCount(string what)
    {
        var n = PopShort();
        if (n < 0)
        {
            index -= 2;
            throw new FormatException($"negative {what} count {n} at byte {index}");
        }
        return n;
    }

    private ReadOnlySpan<byte> TakeAfterCount(int size, int start)
    {
        if (buffer.Length - index < size)
        {
            index = start;
            throw new ArgumentOutOfRangeException(nameof(buffer), $"a value of {size} bytes after its count at byte {start} runs past the end of the {buffer.Length} bytes");
        }
        var span = new ReadOnlySpan<byte>(buffer, index, size);
        index += size;
        return span;
    }

    // ---- writers ----

    public static byte[] GetBytes(byte value) => [value];

    public static byte[] GetBytes(bool value) => [value ? (byte)1 : (byte)0];

    public static byte[] GetBytes(short value)
    {
        var bytes = new byte[2];
        BinaryPrimitives.WriteInt16BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(long value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(float value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteSingleBigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(double value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(bytes, value);
        return bytes;
    }

    /// <summary>The UTF-8 bytes behind their int16 count; null and "" are both written as count 0.</summary>
    public static byte[] GetBytes(string? value)
    {
        var n = value is null ? 0 : s_utf8.GetByteCount(value);
        if (n > MaxCount)
            throw new ArgumentException($"a string of {n} UTF-8 bytes is longer than the {MaxCount} a table can store", nameof(value));
        var bytes = new byte[2 + n];
        BinaryPrimitives.WriteInt16BigEndian(bytes, (short)n);
        if (n > 0)
            s_utf8.GetBytes(value!, 0, value!.Length, bytes, 2);
        return bytes;
    }

    public static byte[] GetBytes(byte[]? value) => WriteArray(value, 1, static (span, v) => span[0] = v);

    public static byte[] GetBytes(bool[]? value) => WriteArray(value, 1, static (span, v) => span[0] = v ? (byte)1 : (byte)0);

    public static byte[] GetBytes(short[]? value) => WriteArray(value, 2, static (span, v) => BinaryPrimitives.WriteInt16BigEndian(span, v));

    public static byte[] GetBytes(int[]? value) => WriteArray(value, 4, static (span, v) => BinaryPrimitives.WriteInt32BigEndian(span, v));

    public static byte[] GetBytes(long[]? value) => WriteArray(value, 8, static (span, v) => BinaryPrimitives.WriteInt64BigEndian(span, v));

    public static byte[] GetBytes(float[]? value) => WriteArray(value, 4, static (span, v) => BinaryPrimitives.WriteSingleBigEndian(span, v));

    public static byte[] GetBytes(double[]? value) => WriteArray(value, 8, static (span, v) => BinaryPrimitives.WriteDoubleBigEndian(span, v));

    public static byte[] GetBytes(string?[]? value)
    {
        var n = CheckArrayCount(value?.Length ?? 0);
        using var stream = new MemoryStream();
        stream.Write(GetBytes((short)n));
        for (var i = 0; i < n; i++)
            stream.Write(GetBytes(value![i]));
        return stream.ToArray();
    }

    private delegate void ElementWriter<T>(Span<byte> span, T value);

    private static byte[] WriteArray<T>(T[]? value, int size, ElementWriter<T> write)
    {
        var n = CheckArrayCount(value?.Length ?? 0);
        var bytes = new byte[2 + n * size];
        BinaryPrimitives.WriteInt16BigEndian(bytes, (short)n);
        for (var i = 0; i < n; i++)
            write(bytes.AsSpan(2 + i * size, size), value![i]);
        return bytes;
    }

    private static int CheckArrayCount(int n)
    {
        if (n > MaxCount)
            throw new ArgumentException($"an array of {n} elements is longer than the {MaxCount} a table can store");
        return n;
    }
}

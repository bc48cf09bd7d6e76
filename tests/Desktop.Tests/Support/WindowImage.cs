/*
 * Holds a picture as packed RGB bytes, three per pixel, and answers questions about points and
 * boxes in it. Count, Mean and MaxDifference all read through Pixel, so they share its clamping at
 * the edges. SavePng bypasses it and encodes the raw rows itself, with WriteChunk framing each PNG
 * chunk and Crc32 sealing it. The byte array must hold Width × Height × 3 bytes; it is kept by
 * reference and its length is not checked.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>A picture of a window, RGB rows from the top left, with the colour probes the window tests use.</summary>
public sealed class WindowImage(int width, int height, byte[] rgb)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public (int R, int G, int B) Pixel(int x, int y)
    {
        // Points outside the picture read the nearest edge pixel, so a box that hangs over the
        // edge counts edge pixels repeatedly instead of throwing.
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = ((y * Width) + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>How many pixels of the box (inclusive corners) match <paramref name="match"/>.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        var n = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (match(Pixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>The mean colour of a box (inclusive corners).</summary>
    public (double R, double G, double B) Mean(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        // Corners must be in order: with x1 < x0 or y1 < y0 nothing is added, n stays 0 and the
        // division gives NaN.
        var n = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = Pixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>The largest difference of one channel between this picture and <paramref name="other"/> in a box.</summary>
    public int MaxDifference(WindowImage other, int x0, int y0, int x1, int y1)
    {
        var max = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Each picture clamps to its own size, so the comparison is point for point only
                // where the box lies inside both.
                var a = Pixel(x, y);
                var b = other.Pixel(x, y);
                max = Math.Max(max, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
        }
        return max;
    }

    /// <summary>Writes the picture as an 8-bit RGB PNG, so a failed window test leaves what it saw.</summary>
    public void SavePng(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Bit depth 8 and colour type 2 (RGB without palette or alpha). The three bytes left at
        // zero select deflate, the standard filter set and no interlacing.
        header[8] = 8;
        header[9] = 2;
        WriteChunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        // The zlib stream writes its last block and checksum when disposed, so this block must end
        // before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < Height; y++)
            {
                // Every PNG row starts with a filter byte; 0 means the row's bytes are stored
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * Width * 3, Width * 3);
            }
        }
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
    }

    /// <summary>
    /// The length field counts the data alone, while the CRC covers the four type letters and the
    /// data, which is why the head is sliced from offset 4.
    /// </summary>
    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (var i = 0; i < 4; i++)
            head[4 + i] = (byte)type[i];
        file.Write(head);
        file.Write(data);
        var crc = Crc32(head.AsSpan(4), data);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        file.Write(tail);
    }

    /// <summary>
    /// CRC-32 as PNG defines it, bit by bit from the low end. The running value passes from type to
    /// data, giving the same result as one joined buffer without building it.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        crc = Update(crc, type);
        crc = Update(crc, data);
        return crc ^ 0xFFFFFFFFu;

        static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++)
                    crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
            return crc;
        }
    }
}

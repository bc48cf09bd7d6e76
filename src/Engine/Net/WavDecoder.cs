/*
 * Walks the chunks of a RIFF/WAVE byte span once and turns the first data chunk into interleaved
 * float samples. The format chunk has to come earlier, because its fields decide whether the data
 * can be read; other chunks are skipped by their size. Unusable input gives null and an error
 * text, which WebRequest reports as the request's failure.
 */
using System.Buffers.Binary;

namespace Mergefront.Engine.Net;

/// <summary>Decodes RIFF/WAVE files with 16-bit PCM samples.</summary>
public static class WavDecoder
{
    /// <summary>The decoded audio, or null with <paramref name="error"/> saying what is wrong with the bytes.</summary>
    public static PcmAudio? TryDecode(string name, ReadOnlySpan<byte> bytes, out string? error)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return null;
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            // A declared size beyond the end of the file is cut to the bytes present, so a
            // truncated data chunk still decodes.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    error = "the format chunk is too short";
                    return null;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of its sub-format.
                if (format == 0xFFFE && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16 || channels < 1 || rate < 1)
                {
                    error = format == 0 ? "the data chunk comes before the format chunk" : $"unsupported sample format {format} with {bits} bits and {channels} channels (16-bit PCM only)";
                    return null;
                }
                var data = bytes.Slice(body, available);
                // Rounds down to whole frames: 11 bytes of stereo hold 5 samples, of which 4 are
                // kept.
                var count = data.Length / 2 / channels * channels;
                var samples = new float[count];
                // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
                for (var i = 0; i < count; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2)) / 32768f;
                error = null;
                return new PcmAudio(name, samples, channels, rate);
            }
            // Chunks are padded to even length, so a body at 20 with size 17 leads to 38. The sum
            // is a long because a size near the uint maximum would overflow an int.
            var next = (long)body + size + (size & 1);
            if (next > bytes.Length)
                break;
            pos = (int)next;
        }
        error = "no data chunk";
        return null;
    }
}

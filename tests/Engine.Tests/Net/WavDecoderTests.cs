/*
 * Checks that WavDecoder turns away unsupported or incomplete files with a reason, and that it
 * salvages whole frames from truncated sample data. The inputs come from WebRequestTests.Wav.
 */
using Mergefront.Engine.Net;

namespace Mergefront.Engine.Tests.Net;

public class WavDecoderTests
{
    public static TheoryData<byte[], string> Refused => new()
    {
        { "RIFX...."u8.ToArray(), "not a RIFF/WAVE" },
        { WebRequestTests.Wav(1, 8000, [1, 2], format: 3, bits: 32), "16-bit PCM only" },
        { WebRequestTests.Wav(1, 8000, [1, 2], bits: 8), "16-bit PCM only" },
        { WebRequestTests.Wav(1, 8000, [1, 2])[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Files_other_than_pcm16_wav_are_refused_with_a_reason(byte[] bytes, string reason)
    {
        Assert.Null(WavDecoder.TryDecode("x", bytes, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_chunk_cut_short_keeps_the_whole_frames_it_has()
    {
        var bytes = WebRequestTests.Wav(2, 8000, [100, 200, 300, 400]);

        // Four stereo samples take 8 bytes. Cutting 3 leaves 5, which hold one whole frame of 4
        // bytes, so 2 samples remain and the odd byte is dropped.
        var audio = WavDecoder.TryDecode("cut", bytes[..^3], out var error);

        Assert.Null(error);
        Assert.Equal(2, audio!.Samples.Length);
        Assert.Equal(1, audio.FrameCount);
    }
}

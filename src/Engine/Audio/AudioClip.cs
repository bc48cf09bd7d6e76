/*
 * Holds raw sound data and derives its duration from the sample count, channel count and rate; the
 * constructor's checks keep both divisors above zero.
 */
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Audio;

/// <summary>A sound as PCM samples from −1 to 1, interleaved by channel.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        // The caller's array is kept, not copied.
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>
    /// One frame is one sample per channel: 88200 stereo samples make 44100 frames, or 1 second at
    /// 44100.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds of one play.</summary>
    public float Length => FrameCount / (float)Frequency;

    public override string ToString() => $"AudioClip {Name} ({Length:0.00}s)";
}

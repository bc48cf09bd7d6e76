namespace Mergefront.Engine.Net;

/// <summary>Decoded audio: interleaved samples in [-1, 1], the channel count and the sample rate.</summary>
public sealed record PcmAudio(string Name, float[] Samples, int Channels, int SampleRate)
{
    public int FrameCount => Channels == 0 ? 0 : Samples.Length / Channels;

    public float LengthSeconds => SampleRate == 0 ? 0f : (float)FrameCount / SampleRate;
}

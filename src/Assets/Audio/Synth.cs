namespace Mergefront.Assets.Audio;

/// <summary>
/// A small additive synthesiser that renders the game's sounds into mono PCM: tones with an attack and
/// an exponential decay, plucked strings, filtered noise and simple drums.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    private readonly float[] _buffer;
    private uint _noise = 22222;

    public Synth(float seconds) => _buffer = new float[(int)(seconds * Rate)];

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A tone whose pitch glides from <paramref name="freq"/> to <paramref name="endFreq"/>.</summary>
    public void Tone(float start, float duration, float freq, float amp, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 4f, float endFreq = 0f, float vibrato = 0f)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var phase = 0.0;
        var f1 = endFreq > 0f ? endFreq : freq;
        for (var i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            var t = i / (float)Rate;
            var f = freq + ((f1 - freq) * (i / (float)n));
            if (vibrato > 0f)
                f *= 1f + (0.01f * vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t));
            phase += f / Rate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                _ => ((2f * p) - 1f) * 0.7f,
            };
            _buffer[s0 + i] += v * amp * Envelope(t, duration, attack, decay);
        }
    }

    /// <summary>A bright tone with a few harmonics, like a bell or a mallet.</summary>
    public void Bell(float start, float duration, float freq, float amp)
    {
        Tone(start, duration, freq, amp, Wave.Sine, 0.002f, 5f);
        Tone(start, duration * 0.6f, freq * 2f, amp * 0.35f, Wave.Sine, 0.002f, 8f);
        Tone(start, duration * 0.3f, freq * 3.01f, amp * 0.15f, Wave.Sine, 0.001f, 12f);
    }

    /// <summary>A plucked string (a delay line with averaging).</summary>
    public void Pluck(float start, float duration, float freq, float amp, float damping = 0.996f)
    {
        var period = Math.Max(2, (int)(Rate / freq));
        var line = new float[period];
        for (var i = 0; i < period; i++)
            line[i] = NextNoise();
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var idx = 0;
        for (var i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            var next = (idx + 1) % period;
            var v = line[idx];
            line[idx] = (line[idx] + line[next]) * 0.5f * damping;
            idx = next;
            _buffer[s0 + i] += v * amp * Envelope(i / (float)Rate, duration, 0.001f, 1.5f);
        }
    }

    /// <summary>Noise through a one-pole low-pass whose cutoff moves from <paramref name="brightness"/> to <paramref name="endBrightness"/> (0 to 1).</summary>
    public void Noise(float start, float duration, float amp, float brightness, float endBrightness, float attack = 0.005f, float decay = 6f)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var y = 0f;
        for (var i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            var k = brightness + ((endBrightness - brightness) * (i / (float)n));
            y += (NextNoise() - y) * Math.Clamp(k, 0.001f, 1f);
            _buffer[s0 + i] += y * amp * Envelope(i / (float)Rate, duration, attack, decay);
        }
    }

    public void Kick(float start, float amp) => Tone(start, 0.22f, 150f, amp, Wave.Sine, 0.001f, 14f, 45f);

    public void Snare(float start, float amp)
    {
        Noise(start, 0.18f, amp, 0.7f, 0.4f, 0.001f, 18f);
        Tone(start, 0.08f, 220f, amp * 0.4f, Wave.Triangle, 0.001f, 25f, 160f);
    }

    public void HiHat(float start, float amp) => Noise(start, 0.05f, amp, 1f, 1f, 0.001f, 60f);

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        var a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var release = Math.Min(1f, Math.Max(0f, (duration - t) / 0.01f));
        return a * MathF.Exp(-decay * t) * release;
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>The mix scaled to <paramref name="peak"/> and gently limited.</summary>
    public float[] Finish(float peak = 0.8f)
    {
        var max = 1e-6f;
        foreach (var v in _buffer)
            max = MathF.Max(max, MathF.Abs(v));
        var g = peak / max;
        var result = new float[_buffer.Length];
        for (var i = 0; i < result.Length; i++)
            result[i] = MathF.Tanh(_buffer[i] * g * 1.2f) / MathF.Tanh(1.2f);
        return result;
    }
}

using Mergefront.Engine.Audio;
using Raylib_cs;

namespace Mergefront.Engine.Raylib.Audio;

/// <summary>
/// The voices on the audio device, used by the audio thread alone: one-shots as aliases of a sound
/// loaded once per clip (a finished alias waits for the clip's next play, so a play is one call to the
/// device), looping voices as streams fed from the clip, so a loop has no gap at its seam.
/// </summary>
internal sealed unsafe class DeviceVoices : IDisposable
{
    /// <summary>Frames written to a stream per feed; the stream's sub-buffer is set to this size.</summary>
    public const int StreamChunk = 4096;

    // Aliases kept per clip for its next plays; more than this many at once are let go when they stop.
    private const int IdlePerClip = 8;

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioClip, Stack<Sound>> _idle = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _streams = new();
    private short* _chunk;

    public DeviceVoices()
    {
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        _chunk = (short*)Raylib_cs.Raylib.MemAlloc(StreamChunk * 2 * sizeof(short));
    }

    public void Apply(in AudioCommand c)
    {
        switch (c.Kind)
        {
            case AudioCommandKind.Play:
                Play(c.Voice, c.Clip!, c.Volume, c.Loop);
                break;
            case AudioCommandKind.Stop:
                Stop(c.Voice);
                break;
            case AudioCommandKind.Pause when _voices.TryGetValue(c.Voice, out var v):
                if (v.IsStream)
                    Raylib_cs.Raylib.PauseAudioStream(v.Stream);
                else
                    Raylib_cs.Raylib.PauseSound(v.Sound);
                break;
            case AudioCommandKind.Resume when _voices.TryGetValue(c.Voice, out var v):
                if (v.IsStream)
                    Raylib_cs.Raylib.ResumeAudioStream(v.Stream);
                else
                    Raylib_cs.Raylib.ResumeSound(v.Sound);
                break;
            case AudioCommandKind.SetVolume when _voices.TryGetValue(c.Voice, out var v):
                if (v.IsStream)
                    Raylib_cs.Raylib.SetAudioStreamVolume(v.Stream, c.Volume);
                else
                    Raylib_cs.Raylib.SetSoundVolume(v.Sound, c.Volume);
                break;
        }
    }

    private void Play(int id, AudioClip clip, float volume, bool loop)
    {
        Voice v;
        if (loop)
        {
            var stream = Raylib_cs.Raylib.LoadAudioStream((uint)clip.Frequency, 16, (uint)clip.Channels);
            v = new Voice { Clip = clip, Stream = stream, IsStream = true };
            Raylib_cs.Raylib.SetAudioStreamVolume(stream, volume);
            Feed(ref v);
            Feed(ref v);
            Raylib_cs.Raylib.PlayAudioStream(stream);
            _streams.Add(id);
        }
        else
        {
            var alias = _idle.TryGetValue(clip, out var idle) && idle.TryPop(out var kept)
                ? kept
                : Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
            v = new Voice { Clip = clip, Sound = alias };
            Raylib_cs.Raylib.SetSoundVolume(alias, volume);
            Raylib_cs.Raylib.PlaySound(alias);
        }
        _voices[id] = v;
    }

    private void Stop(int id)
    {
        if (!_voices.Remove(id, out var v))
            return;
        if (v.IsStream)
        {
            _streams.Remove(id);
            Unload(v);
            return;
        }
        // A one-shot is stopped when its clip's time has passed: it has nearly always finished by then.
        if (Raylib_cs.Raylib.IsSoundPlaying(v.Sound))
            Raylib_cs.Raylib.StopSound(v.Sound);
        if (!_idle.TryGetValue(v.Clip, out var idle))
            _idle[v.Clip] = idle = new Stack<Sound>(IdlePerClip);
        if (idle.Count < IdlePerClip)
            idle.Push(v.Sound);
        else
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
    }

    /// <summary>
    /// Tops up the looping streams. A stream takes one chunk per chunk of real time it plays; it is fed
    /// at most twice as fast, so that a device taking samples faster than it plays them (a null sink)
    /// does not have every feed write chunk after chunk, each waiting for the lock of the device's
    /// mixing thread. The device plays in real time, so real time (not game time) paces it.
    /// </summary>
    public void FeedStreams(double now)
    {
        for (var i = 0; i < _streams.Count; i++)
        {
            var id = _streams[i];
            var v = _voices[id];
            if (now < v.NextFeed || !Raylib_cs.Raylib.IsAudioStreamProcessed(v.Stream))
                continue;
            Feed(ref v);
            v.NextFeed = now + (0.5 * StreamChunk / Math.Max(1, v.Clip.Frequency));
            _voices[id] = v;
        }
    }

    private void Feed(ref Voice v)
    {
        var clip = v.Clip;
        var channels = clip.Channels;
        var frames = clip.FrameCount;
        if (frames == 0)
            return;
        var samples = clip.Samples;
        for (var f = 0; f < StreamChunk; f++)
        {
            var src = v.Position * channels;
            for (var c = 0; c < channels; c++)
                _chunk[(f * channels) + c] = ToShort(samples[src + c]);
            v.Position = (v.Position + 1) % frames;
        }
        Raylib_cs.Raylib.UpdateAudioStream(v.Stream, _chunk, StreamChunk);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s))
            return s;
        var count = clip.Samples.Length;
        var data = (short*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(short)));
        for (var i = 0; i < count; i++)
            data[i] = ToShort(clip.Samples[i]);
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount,
            SampleRate = (uint)clip.Frequency,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = data,
        };
        s = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        Raylib_cs.Raylib.UnloadWave(wave);
        _sounds[clip] = s;
        return s;
    }

    private static short ToShort(float v) => (short)(Math.Clamp(v, -1f, 1f) * 32767f);

    private static void Unload(Voice v)
    {
        if (v.IsStream)
        {
            Raylib_cs.Raylib.StopAudioStream(v.Stream);
            Raylib_cs.Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
            Unload(v);
        _voices.Clear();
        _streams.Clear();
        foreach (var idle in _idle.Values)
        {
            while (idle.TryPop(out var alias))
                Raylib_cs.Raylib.UnloadSoundAlias(alias);
        }
        _idle.Clear();
        foreach (var s in _sounds.Values)
            Raylib_cs.Raylib.UnloadSound(s);
        _sounds.Clear();
        if (_chunk is not null)
        {
            Raylib_cs.Raylib.MemFree(_chunk);
            _chunk = null;
        }
    }

    private struct Voice
    {
        public AudioClip Clip;
        public Sound Sound;
        public AudioStream Stream;
        public bool IsStream;
        public int Position;

        /// <summary>Real time (seconds since the window opened) before which the stream is not fed again.</summary>
        public double NextFeed;
    }
}

using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;
using Raylib_cs;

namespace Mergefront.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on the audio device: one-shot voices as aliases of a sound loaded once per clip, and
/// looping voices as streams fed from the clip every frame, so a loop has no gap at its seam.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames written to a stream per update; the stream's sub-buffer is set to this size.</summary>
    public const int StreamChunk = 4096;

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ids = new();
    private short* _chunk;
    private int _next;

    public RaylibAudioBackend()
    {
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        _chunk = (short*)Raylib_cs.Raylib.MemAlloc(StreamChunk * 2 * sizeof(short));
    }

    public string Name => "raylib";

    public int Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        Voice v;
        if (loop)
        {
            var stream = Raylib_cs.Raylib.LoadAudioStream((uint)clip.Frequency, 16, (uint)clip.Channels);
            v = new Voice { Clip = clip, Stream = stream, IsStream = true };
            Raylib_cs.Raylib.SetAudioStreamVolume(stream, volume);
            Feed(ref v);
            Feed(ref v);
            Raylib_cs.Raylib.PlayAudioStream(stream);
        }
        else
        {
            var alias = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
            v = new Voice { Clip = clip, Sound = alias };
            Raylib_cs.Raylib.SetSoundVolume(alias, volume);
            Raylib_cs.Raylib.PlaySound(alias);
        }
        _voices[id] = v;
        _ids.Add(id);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        _ids.Remove(voice);
        Unload(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsStream)
            Raylib_cs.Raylib.PauseAudioStream(v.Stream);
        else
            Raylib_cs.Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsStream)
            Raylib_cs.Raylib.ResumeAudioStream(v.Stream);
        else
            Raylib_cs.Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsStream)
            Raylib_cs.Raylib.SetAudioStreamVolume(v.Stream, volume);
        else
            Raylib_cs.Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>
    /// Tops up the looping streams. A stream takes one chunk per chunk of real time it plays; it is fed
    /// at most twice as fast, so that a device taking samples faster than it plays them (a null sink)
    /// does not have the frame write several chunks every frame, each write waiting for the lock of the
    /// device's mixing thread. The device plays in real time, so real time (not game time) paces it.
    /// </summary>
    public void Update()
    {
        var now = Raylib_cs.Raylib.GetTime();
        for (var i = 0; i < _ids.Count; i++)
        {
            var id = _ids[i];
            var v = _voices[id];
            if (!v.IsStream || now < v.NextFeed || !Raylib_cs.Raylib.IsAudioStreamProcessed(v.Stream))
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
        _ids.Clear();
        foreach (var s in _sounds.Values)
            Raylib_cs.Raylib.UnloadSound(s);
        _sounds.Clear();
        if (_chunk is not null)
        {
            Raylib_cs.Raylib.MemFree(_chunk);
            _chunk = null;
        }
    }

    /// <summary>Opens the device: the Raylib backend when it opens, else the silent one with one information line.</summary>
    public static IAudioBackend Open(EngineRuntime runtime)
    {
        Raylib_cs.Raylib.InitAudioDevice();
        IAudioBackend backend;
        if (Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            backend = new RaylibAudioBackend();
        }
        else
        {
            runtime.Log.Info("no audio device could be opened: the game runs without sound");
            backend = new SilentAudioBackend();
        }
        runtime.SetService(backend);
        return backend;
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

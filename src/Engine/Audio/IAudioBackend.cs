namespace Mergefront.Engine.Audio;

/// <summary>
/// What actually makes sound. The engine keeps the playing state itself (which voices play, for how
/// long) and tells the backend about every change, so a run without a device behaves the same.
/// Voice ids are positive; 0 is "no voice".
/// </summary>
public interface IAudioBackend
{
    /// <summary>"raylib", "silent", "recording", …</summary>
    string Name { get; }

    int Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Called once per frame (keeps streams fed).</summary>
    void Update();
}

/// <summary>Plays nothing; used when no audio device is available and in headless runs.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    public string Name => "silent";

    public int Play(AudioSource source, AudioClip clip, float volume, bool loop) => ++_next;

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Update()
    {
    }
}

/// <summary>One call that reached a <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct AudioEvent(string Kind, int Voice, string Source, string Clip, float Volume, bool Loop);

/// <summary>Plays nothing and remembers every call, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (string Source, string Clip)> _voices = new();
    private int _next;

    public string Name => "recording";

    public List<AudioEvent> Events { get; } = new();

    public IEnumerable<AudioEvent> Plays => Events.Where(e => e.Kind == "play");

    public int Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        _voices[id] = (source.Name, clip.Name);
        Events.Add(new AudioEvent("play", id, source.Name, clip.Name, volume, loop));
        return id;
    }

    public void Stop(int voice) => Record("stop", voice);

    public void Pause(int voice) => Record("pause", voice);

    public void Resume(int voice) => Record("resume", voice);

    public void SetVolume(int voice, float volume)
    {
        var (s, c) = _voices.GetValueOrDefault(voice, (string.Empty, string.Empty));
        Events.Add(new AudioEvent("volume", voice, s, c, volume, false));
    }

    public void Update()
    {
    }

    private void Record(string kind, int voice)
    {
        var (s, c) = _voices.GetValueOrDefault(voice, (string.Empty, string.Empty));
        Events.Add(new AudioEvent(kind, voice, s, c, 0f, false));
    }
}

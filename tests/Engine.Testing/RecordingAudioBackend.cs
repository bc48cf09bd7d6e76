/*
 * Play hands out a voice number and files the source and clip names under it, and the later calls
 * look those names up, so that each entry of the one ordered event list can be read by itself.
 */
using Mergefront.Engine.Audio;

namespace Mergefront.Engine.Testing;

/// <summary>Plays nothing and remembers every call, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>
    /// Entries stay after a stop, so later calls on that voice still carry its names.
    /// </summary>
    private readonly Dictionary<int, (string Source, string Clip)> _voices = new();
    private int _next;

    public string Name => "recording";

    public List<AudioEvent> Events { get; } = new();

    /// <summary>
    /// Filtered anew on each enumeration, so it includes plays recorded later.
    /// </summary>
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
        // An unknown voice is recorded with empty names instead of throwing.
        var (s, c) = _voices.GetValueOrDefault(voice, (string.Empty, string.Empty));
        Events.Add(new AudioEvent(kind, voice, s, c, 0f, false));
    }
}

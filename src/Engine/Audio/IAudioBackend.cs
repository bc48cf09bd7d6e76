namespace Mergefront.Engine.Audio;

/// <summary>
/// What actually makes sound. The engine keeps the playing state itself (which voices play, for how
/// long) and tells the backend about every change, so a run without a device behaves the same.
/// Voice ids are positive; 0 is "no voice".
/// </summary>
public interface IAudioBackend
{
    /// <summary>"raylib", "silent", …</summary>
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

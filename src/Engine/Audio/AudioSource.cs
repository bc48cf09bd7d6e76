using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Audio;

/// <summary>
/// A point that plays audio clips: the main clip (<see cref="Play"/>, looping or once) and any number of
/// one-shots on top (<see cref="PlayOneShot"/>). Whether it plays follows the clips' lengths on the
/// runtime's real-time clock, whatever the backend, so headless runs see the same states as the window.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<Voice> _oneShots = new(4);
    private Voice _main;
    private bool _paused;
    [SerializeField]
    private AudioClip? _clip;
    private float _appliedVolume = -1f;

    public bool Loop;

    public float Volume = 1f;

    public bool Mute;

    public bool PlayOnAwake;

    /// <summary>The main clip; changing it stops the main clip playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            StopVoice(ref _main);
            _clip = value;
        }
    }

    /// <summary>The main clip or a one-shot is sounding (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused)
                return false;
            var now = Now;
            if (_main.Active && (_main.Loop || _main.Position(now) < _main.Length))
                return true;
            for (var i = 0; i < _oneShots.Count; i++)
            {
                if (_oneShots[i].Position(now) < _oneShots[i].Length)
                    return true;
            }
            return false;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get
        {
            if (!_main.Active)
                return 0f;
            var p = _main.Position(Now);
            return _main.Loop && _main.Length > 0f ? p % _main.Length : Math.Min(p, _main.Length);
        }
    }

    /// <summary>Plays the main clip from its start, or resumes it where it was paused.</summary>
    public void Play()
    {
        if (_clip is null)
            return;
        if (_paused && _main.Active)
        {
            UnPause();
            return;
        }
        _paused = false;
        StopVoice(ref _main);
        _main = Start(_clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at the source volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
            return;
        RetireFinished();
        if (_paused)
            UnPause();
        _oneShots.Add(Start(clip, EffectiveVolume * volumeScale, false));
    }

    public void Pause()
    {
        if (_paused)
            return;
        _paused = true;
        var now = Now;
        PauseVoice(ref _main, now);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            PauseVoice(ref v, now);
            _oneShots[i] = v;
        }
    }

    public void UnPause()
    {
        if (!_paused)
            return;
        _paused = false;
        var now = Now;
        ResumeVoice(ref _main, now);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            ResumeVoice(ref v, now);
            _oneShots[i] = v;
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        StopVoice(ref _main);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            StopVoice(ref v);
        }
        _oneShots.Clear();
    }

    private float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);

    private double Now => (Runtime ?? EngineRuntime.Current)?.Time.RealtimeSinceStartup ?? 0d;

    private IAudioBackend Backend => AudioSystem.BackendOf(Runtime ?? EngineRuntime.Require());

    /// <summary>Frees finished voices and keeps the backend's volume in step; called every frame.</summary>
    internal void Refresh()
    {
        RetireFinished();
        var vol = EffectiveVolume;
        if (_main.Active && vol != _appliedVolume)
        {
            _appliedVolume = vol;
            Backend.SetVolume(_main.Id, vol);
        }
    }

    private void RetireFinished()
    {
        if (_paused)
            return;
        var now = Now;
        if (_main.Active && !_main.Loop && _main.Position(now) >= _main.Length)
            StopVoice(ref _main);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (v.Position(now) >= v.Length)
            {
                StopVoice(ref v);
                _oneShots.RemoveAt(i);
            }
        }
    }

    private Voice Start(AudioClip clip, float volume, bool loop)
    {
        AudioSystem.Install(Runtime ?? EngineRuntime.Require()).Sources.Add(this);
        _appliedVolume = EffectiveVolume;
        var id = Backend.Play(this, clip, volume, loop);
        return new Voice { Id = id, Active = true, Loop = loop, Length = clip.Length, ResumedAt = Now };
    }

    private void StopVoice(ref Voice v)
    {
        if (!v.Active)
            return;
        if (Runtime is not null || EngineRuntime.Current is not null)
            Backend.Stop(v.Id);
        v = default;
    }

    private void PauseVoice(ref Voice v, double now)
    {
        if (!v.Active || v.Paused)
            return;
        v.Played += now - v.ResumedAt;
        v.Paused = true;
        Backend.Pause(v.Id);
    }

    private void ResumeVoice(ref Voice v, double now)
    {
        if (!v.Active || !v.Paused)
            return;
        v.Paused = false;
        v.ResumedAt = now;
        Backend.Resume(v.Id);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnEnable() => AudioSystem.Install(Runtime!).Sources.Add(this);

    protected internal override void OnDisable()
    {
        Stop();
        Runtime?.GetSystem<AudioSystem>()?.Sources.Remove(this);
    }

    private struct Voice
    {
        public int Id;
        public bool Active;
        public bool Loop;
        public bool Paused;
        public float Length;
        public double Played;
        public double ResumedAt;

        public readonly float Position(double now) => (float)(Paused ? Played : Played + (now - ResumedAt));
    }
}

/// <summary>Keeps the audio sources of a runtime in step with their backend, once per frame at the end of the frame.</summary>
public sealed class AudioSystem : IFrameSystem
{
    public FramePhase Phase => FramePhase.EndOfFrame;

    public int Order => 0;

    public ComponentSet<AudioSource> Sources { get; } = new();

    public static AudioSystem Install(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new AudioSystem());

    /// <summary>The runtime's backend; a silent one when none was set.</summary>
    public static IAudioBackend BackendOf(EngineRuntime runtime) => runtime.GetOrAddService<IAudioBackend>(static _ => new SilentAudioBackend());

    public void Run(EngineRuntime runtime)
    {
        var list = Sources.Snapshot();
        for (var i = 0; i < list.Length; i++)
            list[i].Refresh();
        BackendOf(runtime).Update();
    }
}

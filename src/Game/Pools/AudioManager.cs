using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Save;

namespace Mergefront.Game.Pools;

/// <summary>
/// Plays the game's short sounds by name on two channels and starts or pauses the battle music, obeying
/// the saved sound and music switches.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const float SoundVolumeScale = 0.3f;

    public AudioSource? bgAudioSource;

    public AudioSource? clipAudioSource;

    public AudioSource? bgmAudioSource;

    public Dictionary<string, AudioClip?>? clipDic;

    protected override void Init()
    {
        clipDic = new Dictionary<string, AudioClip?>();
        FetchSources();
    }

    public void PlayAudio(string clipName)
    {
        if (UserdataManager.Instance.SoundState == 0)
            return;
        clipDic ??= new Dictionary<string, AudioClip?>();
        if (!clipDic.TryGetValue(clipName, out var clip))
        {
            clip = EngineRuntime.Current is null ? null : ResourceRegistry.Current.Load<AudioClip>(string.Format("Audio/{0}", clipName));
            clipDic[clipName] = clip;
        }
        FetchSources();
        var source = clipAudioSource != null && clipAudioSource!.IsPlaying ? bgAudioSource : clipAudioSource;
        if (source == null)
            return;
        source!.Clip = clip;
        source.PlayOneShot(clip, SoundVolumeScale);
    }

    /// <summary>Starts the music looping (true), or pauses it (false, or when the music switch is off).</summary>
    public void PlayBGM(bool state)
    {
        FetchSources();
        if (bgmAudioSource == null)
            return;
        if (UserdataManager.Instance.MusicState == 0 || !state)
        {
            bgmAudioSource!.Pause();
            return;
        }
        bgmAudioSource!.Loop = true;
        bgmAudioSource.Play();
    }

    // The sources live in the scene: look them up again when the scene was rebuilt.
    private void FetchSources()
    {
        if (bgAudioSource == null)
            bgAudioSource = SceneAnchors.BGAudioSource;
        if (clipAudioSource == null)
            clipAudioSource = SceneAnchors.ClipAudioSource;
        if (bgmAudioSource == null)
            bgmAudioSource = SceneAnchors.BGMAudioSource;
    }

    public override void Dispose() => clipDic?.Clear();
}

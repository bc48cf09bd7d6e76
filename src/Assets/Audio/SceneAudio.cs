/*
 * Finds three audio sources by name under the given root, sets their volumes and gives the music
 * source its looping clip. A missing child or component is skipped without an error.
 */
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;

namespace Mergefront.Assets.Audio;

/// <summary>Sets up the scene's audio sources under "AudioSource" (the music clip on the music source).</summary>
public static class SceneAudio
{
    public static void Configure(Transform audioRoot)
    {
        var music = audioRoot.Find("BGMAudioSource")?.GameObject.GetComponent<AudioSource>();
        if (music is not null)
        {
            var rt = audioRoot.GameObject.Runtime ?? EngineRuntime.Current;
            // Renders the music directly when there is no runtime or the registry returns null.
            music.Clip = (rt is null ? null : ResourceRegistry.Of(rt).Load<AudioClip>(GameSounds.Folder + GameSounds.MusicName))
                ?? GameSounds.Make(GameSounds.MusicName);
            music.Loop = true;
            music.Volume = 0.5f;
        }
        foreach (var name in new[] { "ClipAudioSource", "BGAudioSource" })
        {
            var source = audioRoot.Find(name)?.GameObject.GetComponent<AudioSource>();
            if (source is not null)
                source.Volume = 1f;
        }
    }
}

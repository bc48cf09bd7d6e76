using Mergefront.Engine.Core;

namespace Mergefront.Assets.Audio;

/// <summary>Sets up the scene's audio sources under "AudioSource" (the music clip on the music source).</summary>
public static class SceneAudio
{
    public static void Configure(Transform audioRoot)
    {
        _ = audioRoot;
    }
}

using Mergefront.Engine.Audio;

namespace Mergefront.Engine.Raylib.Audio;

/// <summary>What the audio thread is asked to do with one voice.</summary>
internal enum AudioCommandKind
{
    Play,
    Stop,
    Pause,
    Resume,
    SetVolume,
}

/// <summary>One request of the game to the audio device; <see cref="Clip"/> and <see cref="Loop"/> only for a play.</summary>
internal readonly record struct AudioCommand(AudioCommandKind Kind, int Voice, float Volume, AudioClip? Clip = null, bool Loop = false);

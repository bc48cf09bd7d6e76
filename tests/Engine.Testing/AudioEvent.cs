namespace Mergefront.Engine.Testing;

/// <summary>One call that reached a <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct AudioEvent(string Kind, int Voice, string Source, string Clip, float Volume, bool Loop);

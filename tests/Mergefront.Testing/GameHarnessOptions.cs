namespace Mergefront.Testing;

/// <summary>How a <see cref="GameHarness"/> sets up its runtime.</summary>
public sealed record GameHarnessOptions
{
    /// <summary>Seed of the runtime's random numbers.</summary>
    public int Seed { get; init; } = 1234;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The shipped read-only files; null means the StreamingAssets folder beside the test assembly.</summary>
    public string? StreamingAssetsDir { get; init; }

    /// <summary>
    /// Gives the harness an empty shipped-files folder of its own (deleted on dispose) that the test fills
    /// with <see cref="GameHarness.WriteStreamingFile"/>, in place of the shipped one.
    /// </summary>
    public bool EmptyStreamingAssets { get; init; }

    /// <summary>Registers the game's generated content (models, atlases, panels, sounds) at construction.</summary>
    public bool Content { get; init; } = true;

    /// <summary>Installs a <see cref="RecordingAudioBackend"/> (else the engine's silent one).</summary>
    public bool RecordAudio { get; init; }
}

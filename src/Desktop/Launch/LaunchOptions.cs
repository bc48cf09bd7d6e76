namespace Mergefront.Desktop.Launch;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>All writable data (save file, preference store, logs); null means the default directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the random numbers; null picks one and logs it.</summary>
    public int? Seed { get; init; }

    public string SceneName { get; init; } = "game";

    /// <summary>Headless only: a <see cref="Bot.BotPlayer"/> plays, frames run unpaced.</summary>
    public bool Bot { get; init; }

    /// <summary>The simulated ad network's settings as written after --ads (over those of the settings file), or null.</summary>
    public string? AdSettings { get; init; }

    /// <summary>The window's size for this run (--window), over the one it was last closed at; null keeps that.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Options handed to the scene (such as "kind" for the model viewer).</summary>
    public IReadOnlyDictionary<string, string> SceneArguments { get; init; } = new Dictionary<string, string>();
}

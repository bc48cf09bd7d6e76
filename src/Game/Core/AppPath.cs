using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;

namespace Mergefront.Game.Core;

/// <summary>
/// The game's data directories, taken on first use from the current runtime's <see cref="AppDirectories"/>
/// (the default directories when it has none) and kept for the run.
/// </summary>
public static class AppPath
{
    /// <summary>Resource folder of the battle-scene backdrops.</summary>
    public const string ScenePath = "Prefabs/Scenes/";

    private static AppDirectories? directories;

    /// <summary>Writable data directory followed by "/data/": where the saved record lives.</summary>
    public static string JsonPath => PersistentDataPath + "/data/";

    /// <summary>Read-only files shipped with the game (tables, packages).</summary>
    public static string StreamingAssetsPath => Directories.StreamingAssets;

    /// <summary>Writable data directory (downloaded packages).</summary>
    public static string PersistentDataPath => Directories.DataDirectory;

    private static AppDirectories Directories
        => directories ??= EngineRuntime.Current?.GetService<AppDirectories>() ?? new AppDirectories(AppDirectories.DefaultDataDirectory());

    internal static void ResetStatics() => directories = null;
}

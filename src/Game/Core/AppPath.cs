using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;

namespace Mergefront.Game.Core;

/// <summary>
/// The game's data directories, read on every use from the current runtime's <see cref="AppDirectories"/>
/// (the one source that the preference store follows too), so the save file and its preference copy
/// always share one folder. A runtime without directories gets the game's default ones.
/// </summary>
public static class AppPath
{
    /// <summary>Name of the game's folder under the platform's data directory.</summary>
    public const string AppFolderName = "mergefront";

    /// <summary>Resource folder of the battle-scene backdrops.</summary>
    public const string ScenePath = "Prefabs/Scenes/";

    /// <summary>Writable data directory followed by "/data/": where the saved record lives.</summary>
    public static string JsonPath
    {
        get
        {
            // Read with every save: joined again only when the data directory is another.
            var data = PersistentDataPath;
            var last = GameContext.CurrentOrNull?.Get<DataFolder>();
            if (last is null)
                return data + "/data/";
            if (!ReferenceEquals(last.Data, data))
            {
                last.Data = data;
                last.Json = data + "/data/";
            }
            return last.Json;
        }
    }

    /// <summary>Read-only files shipped with the game (tables, packages).</summary>
    public static string StreamingAssetsPath => Directories.StreamingAssets;

    /// <summary>Writable data directory (downloaded packages).</summary>
    public static string PersistentDataPath => Directories.DataDirectory;

    /// <summary>The game's default writable data directory.</summary>
    public static string DefaultDataDirectory() => AppDirectories.DefaultDataDirectory(AppFolderName);

    internal static AppDirectories Directories
    {
        get
        {
            var runtime = EngineRuntime.Current;
            return runtime is null
                ? new AppDirectories(DefaultDataDirectory())
                : runtime.GetOrAddService(static _ => new AppDirectories(DefaultDataDirectory()));
        }
    }

    private sealed class DataFolder
    {
        public string? Data;
        public string Json = "";
    }
}

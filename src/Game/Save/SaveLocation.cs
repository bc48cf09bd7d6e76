using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;
using Mergefront.Game.Core;

namespace Mergefront.Game.Save;

/// <summary>Where the save store reads and writes, and the runtime services it uses.</summary>
internal static class SaveLocation
{
    /// <summary>The writable data directory.</summary>
    internal static string DataDirectory => AppPath.PersistentDataPath;

    /// <summary>Folder of the saved record files, ending in a separator.</summary>
    internal static string JsonPath => AppPath.JsonPath;

    internal static EngineRuntime Runtime => EngineRuntime.Require();

    /// <summary>The runtime's store, in the same data directory as the save file.</summary>
    internal static PreferenceStore Preferences
    {
        get
        {
            _ = AppPath.Directories;
            return PreferenceStore.Of(Runtime);
        }
    }

    internal static EngineLog Log => Runtime.Log;
}

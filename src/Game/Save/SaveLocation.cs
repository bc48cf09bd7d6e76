using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;

namespace Mergefront.Game.Save;

/// <summary>Where the save store reads and writes, taken from the current runtime.</summary>
internal static class SaveLocation
{
    /// <summary>The writable data directory of the current runtime.</summary>
    internal static string DataDirectory => Directories.DataDirectory;

    /// <summary>Folder of the saved record files, ending in a separator.</summary>
    internal static string JsonPath => DataDirectory + "/data/";

    internal static EngineRuntime Runtime => EngineRuntime.Require();

    internal static PreferenceStore Preferences => PreferenceStore.Of(Runtime);

    internal static EngineLog Log => Runtime.Log;

    private static AppDirectories Directories =>
        Runtime.GetOrAddService(static _ => new AppDirectories(AppDirectories.DefaultDataDirectory()));
}

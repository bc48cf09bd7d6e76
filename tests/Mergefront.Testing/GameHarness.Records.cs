using System.Text;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;
using Mergefront.Game.Content;
using Mergefront.Game.Save;

namespace Mergefront.Testing;

/// <summary>What the game wrote: its log lines and its stored save record.</summary>
public sealed partial class GameHarness
{
    /// <summary>The file name of the player's save record.</summary>
    public const string SaveName = "user.rurazar";

    public IReadOnlyList<string> Errors => Runtime.Log.Errors;

    public IReadOnlyList<string> Infos => Runtime.Log.Infos;

    /// <summary>Every log line with its level and frame.</summary>
    public IReadOnlyList<LogEntry> LogEntries => Runtime.Log.Entries;

    /// <summary>Whether an information line starting with <paramref name="prefix"/> was logged.</summary>
    public bool HasInfo(string prefix) => Infos.Any(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Steps until an information line starting with <paramref name="prefix"/> is logged.</summary>
    public int StepUntilInfo(string prefix, int maxFrames) => StepUntil(() => HasInfo(prefix), maxFrames, $"the log line \"{prefix}…\"");

    public string SaveDir => Path.Combine(DataDir, "data");

    public string SavePath => Path.Combine(SaveDir, SaveName);

    public string PrefsPath => Path.Combine(DataDir, PreferenceStore.FileName);

    /// <summary>The save file's JSON as stored (decrypted), or null when there is no file.</summary>
    public string? SavedJson
    {
        get
        {
            if (!File.Exists(SavePath))
                return null;
            return GameTools.Decrypt(File.ReadAllText(SavePath, Encoding.UTF8));
        }
    }

    /// <summary>The save record decoded from the file, or null when there is no file.</summary>
    public UserData? SavedRecord => SavedJson is { } json ? JsonTools.FromJson<UserData>(json) : null;

    /// <summary>The text of the save file as stored, without its byte-order mark.</summary>
    public string StoredSaveText() => File.ReadAllText(SavePath, Encoding.UTF8);

    /// <summary>The preference copy of the save record as it is on the disk (a fresh store reads the file), or null.</summary>
    public string? StoredPreferenceCopy()
    {
        var store = new PreferenceStore(PrefsPath);
        return store.TryGet(SaveName, out var v) ? v : null;
    }

    /// <summary>Writes the save file the way the game does: byte-order mark, then the text.</summary>
    public void PlantSaveFile(string text)
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllBytes(SavePath, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)]);
    }

    /// <summary>Puts a preference copy of the save record on the disk and makes the runtime read it afresh.</summary>
    public void PlantPreferenceCopy(string text)
    {
        var store = new PreferenceStore(PrefsPath);
        store.Set(SaveName, text);
        store.Flush();
        Runtime.SetService(new PreferenceStore(PrefsPath, Runtime.Log));
    }

    /// <summary>What the next start of the game would load: the record's owner created anew from the stored copies.</summary>
    public UserdataManager RestartUserdata()
    {
        Game.Core.GameContext.Of(Runtime).Set<UserdataManager>(null);
        Runtime.SetService(new PreferenceStore(PrefsPath, Runtime.Log));
        return UserdataManager.Instance;
    }
}

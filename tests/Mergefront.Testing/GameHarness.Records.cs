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
}

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;
using Mergefront.Game.Core;

namespace Mergefront.Game.Save;

/// <summary>
/// Key and initialisation vector of the save cipher. Each is a setting: the game's environment variable
/// (<see cref="ProcessEnvironment"/>) wins, then the file "settings.json" in the data directory (keys
/// "saveKey" and "saveIV"), then the default.
/// A value that is not exactly 8 UTF-8 bytes is refused with one error line and the default is used.
/// The values themselves are never written to the log.
/// </summary>
internal sealed class SaveCipherSettings
{
    internal const string DefaultKey = ConstValue.StrKey;
    internal const string DefaultIV = ConstValue.StrIV;
    internal const string KeyVariable = "MERGEFRONT_SAVE_KEY";
    internal const string IVVariable = "MERGEFRONT_SAVE_IV";
    internal const string SettingsFileName = SettingsFile.FileName;
    internal const string KeySetting = "saveKey";
    internal const string IVSetting = "saveIV";

    /// <summary>
    /// Keeps the arrays as given, without copying or checking them; Pick does the checking before
    /// Resolve calls this.
    /// </summary>
    internal SaveCipherSettings(byte[] key, byte[] iv)
    {
        Key = key;
        IV = iv;
    }

    internal byte[] Key { get; }

    internal byte[] IV { get; }

    // The cipher's block encryptor and its two block buffers, made for these settings on first use. A
    // settings object belongs to one game (see Current), so two games never share them.
    internal ICryptoTransform? Encryptor { get; set; }

    internal byte[] Block { get; } = new byte[8];

    internal byte[] Chain { get; } = new byte[8];

    /// <summary>The default settings, made anew for each caller so that nobody shares their buffers.</summary>
    internal static SaveCipherSettings Default => new(Encoding.UTF8.GetBytes(DefaultKey), Encoding.UTF8.GetBytes(DefaultIV));

    /// <summary>The settings for the current runtime's data directory, resolved once per directory.</summary>
    internal static SaveCipherSettings Current
    {
        get
        {
            if (EngineRuntime.Current is null)
                return Default;
            var cache = GameContext.Current.Get<Resolved>();
            var dir = SaveLocation.DataDirectory;
            if (cache.Settings is null || cache.For != dir)
            {
                cache.Settings = Resolve(dir, SaveLocation.Log);
                cache.For = dir;
            }
            return cache.Settings;
        }
    }

    /// <summary>Makes the game read its settings again at the next save (after a changed environment).</summary>
    internal static void ReadAgain() => GameContext.Current.Set<Resolved>(null);

    internal static SaveCipherSettings Resolve(string dataDirectory, EngineLog? log)
    {
        var file = ReadSettingsFile(dataDirectory, log);
        var environment = ProcessEnvironment.Current;
        var key = Pick("key", KeyVariable, environment.Get(KeyVariable), file.key, DefaultKey, log);
        var iv = Pick("initialisation vector", IVVariable, environment.Get(IVVariable), file.iv, DefaultIV, log);
        return new SaveCipherSettings(key, iv);
    }

    private static byte[] Pick(string what, string variable, string? fromEnv, string? fromFile, string fallback, EngineLog? log)
    {
        string? chosen;
        string source;
        if (!string.IsNullOrEmpty(fromEnv))
        {
            chosen = fromEnv;
            source = "the environment variable " + variable;
        }
        else if (fromFile is not null)
        {
            chosen = fromFile;
            source = SettingsFileName;
        }
        else
        {
            return Encoding.UTF8.GetBytes(fallback);
        }
        var bytes = Encoding.UTF8.GetBytes(chosen);
        if (bytes.Length != 8)
            log?.Error($"the save cipher {what} from {source} is refused: it must be exactly 8 UTF-8 bytes; the default is used");
        else if (variable == KeyVariable && IsWeak(bytes))
            log?.Error($"the save cipher {what} from {source} is refused: it is a weak DES key; the default is used");
        else
            return bytes;
        return Encoding.UTF8.GetBytes(fallback);
    }

#pragma warning disable CA5351 // only checks a key for the DES save format
    private static bool IsWeak(byte[] key) => DES.IsWeakKey(key) || DES.IsSemiWeakKey(key);
#pragma warning restore CA5351

    private static (string? key, string? iv) ReadSettingsFile(string dataDirectory, EngineLog? log)
    {
        var settings = SettingsFile.In(dataDirectory, log);
        return (ReadString(settings, KeySetting, log), ReadString(settings, IVSetting, log));
    }

    private static string? ReadString(SettingsFile settings, string name, EngineLog? log)
    {
        if (!settings.TryGet(name, out var value))
            return null;
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString();
        log?.Error($"the setting \"{name}\" in {settings.Path} is not a string; the default is used");
        return null;
    }

    private sealed class Resolved
    {
        public SaveCipherSettings? Settings;
        public string? For;
    }
}

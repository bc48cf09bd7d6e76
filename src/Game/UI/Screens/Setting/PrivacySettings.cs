using System.Text.Json;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Screens.Setting;

/// <summary>
/// The address of the privacy policy. It is a setting: the key "privacyUrl" of the file "settings.json"
/// in the data directory, else the default. Only an absolute http or https address is accepted; any
/// other value is refused with one error line and the default is used, so the setting can never make
/// the settings screen open a local file or another kind of link.
/// </summary>
public static class PrivacySettings
{
    public const string DefaultAddress = "https://example.com/mergefront/privacy";
    public const string SettingsFileName = SettingsFile.FileName;
    public const string AddressSetting = "privacyUrl";

    /// <summary>The address for the current data directory, resolved once per directory.</summary>
    public static string Address
    {
        get
        {
            var dir = AppPath.PersistentDataPath;
            var cache = GameContext.CurrentOrNull?.Get<Resolved>();
            if (cache is null)
                return Resolve(dir, null);
            if (cache.Address is null || cache.For != dir)
            {
                cache.Address = Resolve(dir, EngineRuntime.Current?.Log);
                cache.For = dir;
            }
            return cache.Address;
        }
    }

    public static string Resolve(string dataDirectory, EngineLog? log)
    {
        var settings = SettingsFile.In(dataDirectory, log);
        var path = settings.Path;
        var value = ReadSetting(settings, log);
        if (value is null)
            return DefaultAddress;
        if (IsWebAddress(value))
            return value;
        log?.Error($"the setting \"{AddressSetting}\" in {path} is refused: it must be an absolute http or https address; the default is used");
        return DefaultAddress;
    }

    public static bool IsWebAddress(string? value)
        => Uri.TryCreate(value, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);

    private static string? ReadSetting(SettingsFile settings, EngineLog? log)
    {
        if (!settings.TryGet(AddressSetting, out var value))
            return null;
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString() ?? string.Empty;
        log?.Error($"the setting \"{AddressSetting}\" in {settings.Path} is not a string; the default is used");
        return null;
    }

    private sealed class Resolved
    {
        public string? Address;
        public string? For;
    }
}

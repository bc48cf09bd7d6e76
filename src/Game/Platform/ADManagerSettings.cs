using System.Text.Json;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;

namespace Mergefront.Game.Platform;

/// <summary>
/// The app's identifier and the four ad unit identifiers of the ads manager. Each is a setting: the
/// entry of the same name in the "adIdentifiers" object of the file "settings.json" in the data
/// directory, else the test default. A value that is not a non-empty string is refused with one error
/// line naming the entry (never its value) and the default stays in force.
/// </summary>
public sealed record ADManagerSettings
{
    public const string SettingsFileName = SettingsFile.FileName;
    public const string SettingsKey = "adIdentifiers";

    public static ADManagerSettings Default { get; } = new();

    public string appID { get; init; } = "mergefront-test-app";

    public string bannerID { get; init; } = "mergefront-test-banner";

    public string interstitialID { get; init; } = "mergefront-test-interstitial";

    public string rewardID { get; init; } = "mergefront-test-rewarded";

    public string openadID { get; init; } = "mergefront-test-app-open";

    /// <summary>The settings of the data directory <paramref name="dataDirectory"/>.</summary>
    public static ADManagerSettings Resolve(string dataDirectory, EngineLog? log)
    {
        var settings = SettingsFile.In(dataDirectory, log);
        if (!settings.TryGet(SettingsKey, out var ids))
            return Default;
        var path = settings.Path;
        if (ids.ValueKind != JsonValueKind.Object)
        {
            log?.Error($"the setting \"{SettingsKey}\" in {path} is not an object; the ads use their test identifiers");
            return Default;
        }
        var d = Default;
        return new ADManagerSettings
        {
            appID = Read(ids, nameof(appID), d.appID, path, log),
            bannerID = Read(ids, nameof(bannerID), d.bannerID, path, log),
            interstitialID = Read(ids, nameof(interstitialID), d.interstitialID, path, log),
            rewardID = Read(ids, nameof(rewardID), d.rewardID, path, log),
            openadID = Read(ids, nameof(openadID), d.openadID, path, log),
        };
    }

    private static string Read(JsonElement ids, string name, string fallback, string path, EngineLog? log)
    {
        if (!ids.TryGetProperty(name, out var value))
            return fallback;
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text)
            return text;
        log?.Error($"the setting \"{SettingsKey}.{name}\" in {path} is not a non-empty string; its test identifier is used");
        return fallback;
    }
}

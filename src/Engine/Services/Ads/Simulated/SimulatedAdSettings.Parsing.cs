using System.Globalization;
using System.Text.Json;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;

namespace Mergefront.Engine.Services.Ads.Simulated;

public sealed partial record SimulatedAdSettings
{
    /// <summary>The keys of the written form, in the order help texts list them.</summary>
    public const string KnownKeys = "fill, error, showfail, delay, close";

    /// <summary>The key under which the settings file keeps these settings.</summary>
    public const string SettingsFileKey = "ads";

    private const double MaxDelaySeconds = 60;

    /// <summary>
    /// Reads "key=value" pairs separated by commas over <paramref name="basis"/>: fill, error and
    /// showfail are shares from 0 to 1; delay is seconds (0 to 60) or a range "MIN-MAX"; close is "auto"
    /// or "manual". On a bad pair, <paramref name="error"/> is one sentence naming it and nothing is applied.
    /// </summary>
    public static bool TryParse(string? text, SimulatedAdSettings basis, out SimulatedAdSettings result, out string? error)
    {
        result = basis;
        error = null;
        if (string.IsNullOrWhiteSpace(text))
            return true;
        var settings = basis;
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (raw.Length == 0)
                continue;
            var eq = raw.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                error = $"\"{raw}\" is not a setting: write key=value with one of {KnownKeys}";
                return false;
            }
            var key = raw[..eq].Trim().ToLowerInvariant();
            var value = raw[(eq + 1)..].Trim();
            if (!TryApply(settings, key, value, out settings, out var why))
            {
                error = $"\"{raw}\" is refused: {why}";
                return false;
            }
        }
        result = settings;
        return true;
    }

    /// <summary>
    /// The settings of the settings file at <paramref name="path"/> over <paramref name="basis"/>; see
    /// <see cref="FromSettings"/>.
    /// </summary>
    public static SimulatedAdSettings FromSettingsFile(string path, SimulatedAdSettings basis, EngineLog? log)
        => FromSettings(SettingsFile.Read(path, log), basis, log);

    /// <summary>
    /// The settings of <paramref name="file"/> over <paramref name="basis"/>. The file's "ads" entry is
    /// either the written form as a string or an object of the same keys, whose members are each one
    /// value (a number or a word, never a list of further pairs). A missing entry changes nothing; a bad
    /// entry is one error line and the basis stays in force.
    /// </summary>
    public static SimulatedAdSettings FromSettings(SettingsFile file, SimulatedAdSettings basis, EngineLog? log)
    {
        if (!file.TryGet(SettingsFileKey, out var ads))
            return basis;
        string? error;
        switch (ads.ValueKind)
        {
            case JsonValueKind.String:
                if (TryParse(ads.GetString(), basis, out var parsed, out error))
                    return parsed;
                break;
            case JsonValueKind.Object:
                if (TryApplyMembers(ads, basis, out parsed, out error))
                    return parsed;
                break;
            default:
                log?.Error($"the setting \"{SettingsFileKey}\" in {file.Path} is neither a string nor an object; the ad network uses its defaults");
                return basis;
        }
        log?.Error($"the setting \"{SettingsFileKey}\" in {file.Path} is refused ({error}); the ad network uses its defaults");
        return basis;
    }

    // Each member is one key and its value: a value is never split at commas, so "0,error=1" is a bad
    // fill rate rather than two settings, and an object or a list is refused by name.
    private static bool TryApplyMembers(JsonElement ads, SimulatedAdSettings basis, out SimulatedAdSettings result, out string? error)
    {
        result = basis;
        error = null;
        var settings = basis;
        foreach (var member in ads.EnumerateObject())
        {
            var value = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Number => member.Value.GetRawText(),
                _ => null,
            };
            if (value is null)
            {
                error = $"\"{member.Name}\" is refused: its value must be a number or a word, not {member.Value.ValueKind.ToString().ToLowerInvariant()}";
                return false;
            }
            if (!TryApply(settings, member.Name.Trim().ToLowerInvariant(), value.Trim(), out settings, out var why))
            {
                error = $"\"{member.Name}\" is refused: {why}";
                return false;
            }
        }
        result = settings;
        return true;
    }

    /// <summary>The written form of these settings, which <see cref="TryParse"/> reads back.</summary>
    public string ToSettingsText()
    {
        var delay = MinLoadDelay == MaxLoadDelay ? Number(MinLoadDelay) : $"{Number(MinLoadDelay)}-{Number(MaxLoadDelay)}";
        var text = $"fill={Number(FillRate)},error={Number(NetworkErrorRate)},showfail={Number(ShowFailureRate)},delay={delay}";
        return AutoClose is { } auto ? text + (auto ? ",close=auto" : ",close=manual") : text;
    }

    private static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static bool TryApply(SimulatedAdSettings s, string key, string value, out SimulatedAdSettings result, out string why)
    {
        result = s;
        why = string.Empty;
        switch (key)
        {
            case "fill" when TryShare(value, out var share):
                result = s with { FillRate = share };
                return true;
            case "error" when TryShare(value, out var share):
                result = s with { NetworkErrorRate = share };
                return true;
            case "showfail" when TryShare(value, out var share):
                result = s with { ShowFailureRate = share };
                return true;
            case "fill" or "error" or "showfail":
                why = $"{key} must be a number from 0 to 1";
                return false;
            case "delay" when TryDelay(value, out var min, out var max):
                result = s with { MinLoadDelay = min, MaxLoadDelay = max };
                return true;
            case "delay":
                why = $"delay must be seconds from 0 to {MaxDelaySeconds} or a range such as 0.5-1.5";
                return false;
            case "close" when value.Equals("auto", StringComparison.OrdinalIgnoreCase):
                result = s with { AutoClose = true };
                return true;
            case "close" when value.Equals("manual", StringComparison.OrdinalIgnoreCase):
                result = s with { AutoClose = false };
                return true;
            case "close":
                why = "close must be auto or manual";
                return false;
            default:
                why = $"unknown key \"{key}\"; the keys are {KnownKeys}";
                return false;
        }
    }

    private static bool TryShare(string text, out double share)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out share) && share is >= 0 and <= 1;

    private static bool TryDelay(string text, out float min, out float max)
    {
        min = max = 0;
        // A leading minus is a negative number, not a range.
        var dash = text.Length > 1 ? text.IndexOf('-', 1) : -1;
        if (dash < 0)
        {
            if (!TrySeconds(text, out var d))
                return false;
            min = max = d;
            return true;
        }
        if (!TrySeconds(text[..dash], out var a) || !TrySeconds(text[(dash + 1)..], out var b) || b < a)
            return false;
        (min, max) = (a, b);
        return true;
    }

    private static bool TrySeconds(string text, out float seconds)
    {
        var ok = double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d is >= 0 and <= MaxDelaySeconds;
        seconds = ok ? (float)d : 0f;
        return ok;
    }
}

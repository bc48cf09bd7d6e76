using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Mergefront.Game.Core;

namespace Mergefront.Bench.Crash;

/// <summary>
/// Reads the player's record the way an outside tool would, without the game's save code: Base64 text
/// (after an optional UTF-8 byte-order mark), DES-CBC with PKCS#7 padding under the default key and IV,
/// UTF-8 JSON. A record is complete when every one of its 13 keys is there, the grid has 15 cells and
/// the scene list is not empty. The result is the line the playing bot prints for a record, so the two
/// compare as text.
/// </summary>
internal static class StoredRecordReader
{
    public const string SaveName = "user.rurazar";
    public const string PreferencesName = "preferences.json";

    private static readonly string[] s_keys =
    [
        "goldNum", "leftLevel", "rightLevel", "level", "monsterArr", "gameCount", "vibState", "soundState",
        "musicState", "sceneId", "combatValue", "tutorialStep", "sceneList",
    ];

    /// <summary>The record in the save file of <paramref name="dataDir"/>, or why there is none.</summary>
    public static (string? Line, string Problem) ReadFile(string dataDir)
    {
        var path = Path.Combine(dataDir, "data", SaveName);
        if (!File.Exists(path))
            return (null, "no save file");
        var bytes = File.ReadAllBytes(path);
        var text = Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes[3..] : bytes);
        return Decode(text);
    }

    /// <summary>The record in the preference copy of <paramref name="dataDir"/>, or why there is none.</summary>
    public static (string? Line, string Problem) ReadPreferenceCopy(string dataDir)
    {
        var path = Path.Combine(dataDir, PreferencesName);
        if (!File.Exists(path))
            return (null, "no preference file");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (!doc.RootElement.TryGetProperty(SaveName, out var copy) || copy.ValueKind != JsonValueKind.String)
                return (null, "no preference copy");
            return Decode(copy.GetString()!);
        }
        catch (JsonException ex)
        {
            return (null, "preference file is not JSON: " + ex.Message);
        }
    }

    public static (string? Line, string Problem) Decode(string base64)
    {
        byte[] plain;
        try
        {
#pragma warning disable CA5351 // the stored format is DES
            using var des = DES.Create();
#pragma warning restore CA5351
            des.Key = Encoding.UTF8.GetBytes(ConstValue.StrKey);
            plain = des.DecryptCbc(Convert.FromBase64String(base64), Encoding.UTF8.GetBytes(ConstValue.StrIV), PaddingMode.PKCS7);
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            return (null, "does not decrypt: " + ex.Message);
        }
        try
        {
            using var doc = JsonDocument.Parse(plain);
            var root = doc.RootElement;
            foreach (var key in s_keys)
            {
                if (!root.TryGetProperty(key, out _))
                    return (null, "incomplete: no " + key);
            }
            var grid = root.GetProperty("monsterArr").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var scenes = root.GetProperty("sceneList").EnumerateArray().Select(e => e.GetInt32()).Order().ToArray();
            if (grid.Length != 15)
                return (null, $"incomplete: {grid.Length} grid cells");
            if (scenes.Length == 0)
                return (null, "incomplete: no scene unlocked");
            var c = CultureInfo.InvariantCulture;
            string I(string key) => root.GetProperty(key).GetInt32().ToString(c);
            var line = string.Join(';',
                "gold=" + root.GetProperty("goldNum").GetSingle().ToString(c),
                "left=" + I("leftLevel"),
                "right=" + I("rightLevel"),
                "level=" + I("level"),
                "grid=" + string.Join(',', grid.Select(v => v.ToString(c))),
                "count=" + I("gameCount"),
                "vib=" + I("vibState"),
                "sound=" + I("soundState"),
                "music=" + I("musicState"),
                "scene=" + I("sceneId"),
                "combat=" + I("combatValue"),
                "step=" + I("tutorialStep"),
                "scenes=" + string.Join(',', scenes.Select(v => v.ToString(c))));
            return (line, "");
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return (null, "not a record: " + ex.Message);
        }
    }
}

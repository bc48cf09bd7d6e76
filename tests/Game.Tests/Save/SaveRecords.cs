using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Save;

namespace Mergefront.Game.Tests.Save;

/// <summary>Records and texts the save tests compare with.</summary>
internal static class SaveRecords
{
    public const string SaveName = "user.rurazar";

    /// <summary>
    /// Compared as exact text, so member order and number format count; the grid's one filled cell,
    /// of value 1, is at index 12.
    /// </summary>
    public const string FirstRunJson =
        "{\"goldNum\":0,\"leftLevel\":1,\"rightLevel\":1,\"level\":1," +
        "\"monsterArr\":[-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]," +
        "\"gameCount\":0,\"vibState\":1,\"soundState\":1,\"musicState\":1,\"sceneId\":2," +
        "\"combatValue\":0,\"tutorialStep\":0,\"sceneList\":[2]}";

    public static string DecodeJson(string stored) => GameTools.Decrypt(stored);

    /// <summary>
    /// The whole JSON of <paramref name="record"/> with the value of <paramref name="key"/> replaced by the
    /// raw text <paramref name="value"/>, or the key left out when <paramref name="value"/> is null.
    /// </summary>
    public static string JsonWith(UserData record, string key, string? value)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(Json(record));
        var parts = doc.RootElement.EnumerateObject()
            .Where(p => p.Name != key || value is not null)
            .Select(p => $"\"{p.Name}\":{(p.Name == key ? value : p.Value.GetRawText())}");
        return "{" + string.Join(",", parts) + "}";
    }

    public static string Json(UserData record) => JsonTools.ToJson(record);

    /// <summary>Monster records with the given attack values, in place of the loaded tables.</summary>
    public static void GiveMonsters(params (int id, int reduceValue)[] monsters)
    {
        var table = ConfigData.Instance.monsterDic;
        // Assigning by id overwrites an existing entry, so a test may call this again with new
        // values.
        foreach (var (id, reduceValue) in monsters)
            table[id] = new MonsterConfig { id = id, reduceValue = reduceValue, nextLevelId = -1 };
    }
}

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Mergefront.Game.Core;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// The player's record as the save file holds it, decoded here on its own (Base64, DES-CBC with
/// PKCS#7 padding, UTF-8 JSON) rather than through the game's code, so a fault in the game's store
/// cannot hide itself.
/// </summary>
public sealed record SavedGame(string Json, float Gold, int Level, int[] Grid, int GameCount, int SceneId, int[] Scenes,
    int Music, int Sound, int Vibration, int TutorialStep)
{
    public const string RelativePath = "data/user.rurazar";

    /// <summary>The record in <paramref name="dataDirectory"/>, or null while there is none or it is being written.</summary>
    public static SavedGame? TryRead(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, RelativePath);
        try
        {
            return Decode(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or CryptographicException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    public static SavedGame Decode(string stored)
    {
        var cipher = Convert.FromBase64String(stored.Trim().TrimStart('\uFEFF'));
#pragma warning disable CA5351 // the save format is DES; this reads it
        using var des = DES.Create();
#pragma warning restore CA5351
        des.Key = Encoding.UTF8.GetBytes(ConstValue.StrKey);
        var json = Encoding.UTF8.GetString(des.DecryptCbc(cipher, Encoding.UTF8.GetBytes(ConstValue.StrIV), PaddingMode.PKCS7));
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        return new SavedGame(json,
            r.GetProperty("goldNum").GetSingle(),
            r.GetProperty("level").GetInt32(),
            Ints(r.GetProperty("monsterArr")),
            r.GetProperty("gameCount").GetInt32(),
            r.GetProperty("sceneId").GetInt32(),
            Ints(r.GetProperty("sceneList")),
            r.GetProperty("musicState").GetInt32(),
            r.GetProperty("soundState").GetInt32(),
            r.GetProperty("vibState").GetInt32(),
            r.GetProperty("tutorialStep").GetInt32());
    }

    public override string ToString() => Json;

    private static int[] Ints(JsonElement array)
    {
        var values = new int[array.GetArrayLength()];
        var i = 0;
        foreach (var e in array.EnumerateArray())
            values[i++] = e.GetInt32();
        return values;
    }
}

using System.Text;
using Mergefront.Engine.Storage;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Save;
using Mergefront.Game.Tests.Support;

namespace Mergefront.Game.Tests.Save;

/// <summary>Paths and helpers shared by the save tests: the save file, its preference copy, a restart.</summary>
public abstract class SaveTestBase : GameTestBase
{
    protected const string SaveName = "user.rurazar";

    protected const string FirstRunJson =
        "{\"goldNum\":0,\"leftLevel\":1,\"rightLevel\":1,\"level\":1," +
        "\"monsterArr\":[-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]," +
        "\"gameCount\":0,\"vibState\":1,\"soundState\":1,\"musicState\":1,\"sceneId\":2," +
        "\"combatValue\":0,\"tutorialStep\":0,\"sceneList\":[2]}";

    protected string SaveDir => Path.Combine(DataDir, "data");

    protected string SavePath => Path.Combine(SaveDir, SaveName);

    protected string PrefsPath => Path.Combine(DataDir, PreferenceStore.FileName);

    /// <summary>The preference copy as it is on the disk (a fresh store reads the file).</summary>
    protected string? StoredPreferenceCopy()
    {
        var store = new PreferenceStore(PrefsPath);
        return store.TryGet(SaveName, out var v) ? v : null;
    }

    /// <summary>The text of the save file without its byte-order mark.</summary>
    protected string StoredFileText() => File.ReadAllText(SavePath, Encoding.UTF8);

    protected static string DecodeJson(string stored) => GameTools.Decrypt(stored);

    /// <summary>Writes the save file the way the game does: byte-order mark, then the text.</summary>
    protected void PlantFile(string text)
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllBytes(SavePath, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)]);
    }

    /// <summary>Puts a preference copy on the disk and makes the runtime read it afresh.</summary>
    protected void PlantPreferenceCopy(string text)
    {
        var store = new PreferenceStore(PrefsPath);
        store.Set(SaveName, text);
        store.Flush();
        Runtime.SetService(new PreferenceStore(PrefsPath, Runtime.Log));
    }

    /// <summary>What the next start of the game would load: the manager created anew from the stored copies.</summary>
    protected UserdataManager Restart()
    {
        Singleton<UserdataManager>.ResetForTests();
        Runtime.SetService(new PreferenceStore(PrefsPath, Runtime.Log));
        return UserdataManager.Instance;
    }

    protected static string Json(UserData record) => JsonTools.ToJson(record);

    /// <summary>Monster records with the given attack values, in place of the loaded tables.</summary>
    protected static void GiveMonsters(params (int id, int reduceValue)[] monsters)
    {
        var table = ConfigData.Instance.monsterDic;
        foreach (var (id, reduceValue) in monsters)
            table[id] = new MonsterConfig { id = id, reduceValue = reduceValue, nextLevelId = -1 };
    }
}

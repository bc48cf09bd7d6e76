using System.Globalization;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.Save;

/// <summary>
/// Owner of the player's saved record. Loads it on creation and writes the whole record after every
/// update, so the stored record equals the one in memory; only gold credited during a battle is
/// written a little later (see the battle file). Main thread only.
/// </summary>
public sealed partial class UserdataManager : Singleton<UserdataManager>
{
    /// <summary>The saved record's file in the save folder.</summary>
    public const string SaveFileName = "user.rurazar";

    private readonly string fileName;
    private UserData UserData = new();

    // False when the record could not be loaded: the first-run values in memory must never replace a
    // save that may well exist, so nothing is written for the rest of the run.
    private bool loaded;
    private bool refusalLogged;

    public UserdataManager()
    {
        fileName = SaveFileName;
    }

    /// <summary>
    /// Raised after every change of the gold, with the new amount: a screen that shows the gold follows
    /// whatever paid, also a payment that comes after the screen was refreshed.
    /// </summary>
    public event Action<float>? GoldChanged;

    /// <summary>The record's own grid array, not a copy; store a changed grid through <see cref="UpdateMonsterArr(int[])"/>.</summary>
    public int[] MonsterArr => UserData.monsterArr;

    public int Level => UserData.level;

    public float GoldCost => UserData.goldNum;

    public int RightLevel => UserData.rightLevel;

    public int LeftLevel => UserData.leftLevel;

    public int GameCount => UserData.gameCount;

    public int MusicState => UserData.musicState;

    public int VibState => UserData.vibState;

    public int SoundState => UserData.soundState;

    public int SceneId => UserData.sceneId;

    public int CombatValue => UserData.combatValue;

    public int TutorialStep => UserData.tutorialStep;

    /// <summary>The record itself, for tests and tools.</summary>
    internal UserData Record => UserData;

    internal string FileName => fileName;

    public void UpdateTutorialStep(int step)
    {
        UserData.tutorialStep = step;
        WriteData();
    }

    /// <summary>Unlocks a scene; the record is written even when the scene was already unlocked.</summary>
    public void AddScene(int sceneId)
    {
        UserData.AddScene(sceneId);
        WriteData();
    }

    public void UpdateSceneId(int id)
    {
        UserData.UpdateSceneID(id);
        WriteData();
    }

    public void UpdateMusicState(int state)
    {
        UserData.UpdateMusicState(state);
        WriteData();
    }

    public void UpdateSoundState(int state)
    {
        UserData.UpdateSoundState(state);
        WriteData();
    }

    public void UpdateVibState(int state)
    {
        UserData.UpdateVibState(state);
        WriteData();
    }

    public void UpdateGameCount()
    {
        UserData.UpdateGameCount();
        WriteData();
    }

    /// <summary>0 raises the dragon line's purchase level by one, at most to the cap; any other value is stored as it is.</summary>
    public void UpdateLeftLevel(int lv)
    {
        if (lv == 0)
            UserData.UpdateLeftLevel();
        else
            UserData.leftLevel = lv;
        WriteData();
    }

    /// <summary>0 raises the warrior line's purchase level by one, at most to the cap; any other value is stored as it is.</summary>
    public void UpdateRightLevel(int lv)
    {
        if (lv == 0)
            UserData.UpdateRightLevel();
        else
            UserData.rightLevel = lv;
        WriteData();
    }

    public void UpdateUserLevel()
    {
        UserData.UpdateUserLevel();
        WriteData();
    }

    /// <summary>Stores a new grid (keep the array: the record holds it from now on) and recomputes the combat value.</summary>
    public void UpdateMonsterArr(int[] arr)
    {
        UserData.UpdateUserData(arr);
        WriteData();
    }

    /// <summary>
    /// A new grid and a change of the gold in one write, for a trade of a monster for gold: saved
    /// separately, a stop between the two writes would lose the monster or its price.
    /// </summary>
    public void UpdateMonsterArrAndGold(int[] arr, float gold)
    {
        if (!float.IsFinite(UserData.goldNum + gold))
        {
            Debug.LogError("the gold is not a finite number" + (UserData.goldNum + gold).ToString(CultureInfo.InvariantCulture));
            return;
        }
        UserData.UpdateUserData(arr);
        UserData.UpdateGold(gold);
        WriteData();
        GoldChanged?.Invoke(UserData.goldNum);
    }

    public void UpdateMonsterArr(int level, int[] arr)
    {
        UserData.UpdateUserData(level, arr);
        WriteData();
    }

    /// <summary>Adds <paramref name="cost"/> to the gold: purchases pass the negative price, rewards a positive amount.</summary>
    public void UpdateGold(float cost)
    {
        // A NaN or infinite gold could never be written again: refuse it and keep the record as it is.
        if (!float.IsFinite(UserData.goldNum + cost))
        {
            Debug.LogError("the gold is not a finite number" + (UserData.goldNum + cost).ToString(CultureInfo.InvariantCulture));
            return;
        }
        UserData.UpdateGold(cost);
        if (battleRunning)
            MarkGoldPending();
        else
            WriteData();
        GoldChanged?.Invoke(UserData.goldNum);
    }

    public bool IsExistScene(int sceneId) => UserData.IsExistScene(sceneId);

    public override void Dispose()
    {
    }

    /// <summary>
    /// Set when the stored copies could not be read and a new game started in their place: where they were
    /// kept. The player is told once (see <see cref="TakeStartedAfresh"/>).
    /// </summary>
    internal string? StartedAfresh { get; private set; }

    private bool startedAfreshShown;

    /// <summary>True the first time it is asked after a new game replaced an unreadable save, false after that.</summary>
    internal bool TakeStartedAfresh()
    {
        if (StartedAfresh is null || startedAfreshShown)
            return false;
        startedAfreshShown = true;
        return true;
    }

    protected override void Init()
    {
        try
        {
            UserData = JsonTools.ReadJson<UserData>(fileName, out var keptAside);
            StartedAfresh = keptAside;
        }
        catch (Exception e)
        {
            Debug.LogError("the saved record could not be loaded" + fileName + ": " + e);
            return;
        }
        loaded = true;
        var repaired = UserData.Repair();
        if (repaired is not null)
        {
            SaveLocation.Log.Error($"the saved record {fileName} was incomplete or out of range ({repaired}); those parts start afresh");
            WriteData();
        }
    }

    /// <summary>Writes of the record so far, for tests of what one change costs.</summary>
    internal int Writes { get; private set; }

    private void WriteData()
    {
        if (HeldBack())
            return;
        goldPending = false;
        if (loaded)
        {
            Writes++;
            JsonTools.WriteJson(fileName, UserData);
            return;
        }
        if (refusalLogged)
            return;
        refusalLogged = true;
        Debug.LogError("the saved record is not written, because it could not be loaded" + fileName);
    }
}

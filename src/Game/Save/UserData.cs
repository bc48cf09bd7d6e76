using System.Text.Json.Serialization;
using Mergefront.Game.Core;

namespace Mergefront.Game.Save;

/// <summary>
/// The player's saved record. Its public fields are the keys of the stored JSON object, in this order;
/// the parameterless constructor sets the values a new player starts with. Every write stores every key,
/// so a stored object without one of them is damaged and does not decode: the store takes the other
/// copy rather than fill the gap with a new player's values. The operations change the record in memory only.
/// </summary>
public sealed class UserData : ICheckedRecord
{
    internal const int MaxPurchaseLevel = ConstValue.MaxGoldValue;
    internal const int MaxUserLevel = ConstValue.MaxLevelValue;
    internal const int GridSize = ConstValue.InitCount;
    internal const int FirstMonsterCell = 12;
    internal const int FirstMonsterId = 1;
    internal const int FirstSceneId = 2;

    [JsonPropertyOrder(0)]
    [JsonRequired]
    public float goldNum;

    [JsonPropertyOrder(1)]
    [JsonRequired]
    public int leftLevel;

    [JsonPropertyOrder(2)]
    [JsonRequired]
    public int rightLevel;

    [JsonPropertyOrder(3)]
    [JsonRequired]
    public int level;

    [JsonPropertyOrder(4)]
    [JsonRequired]
    public int[] monsterArr;

    [JsonPropertyOrder(5)]
    [JsonRequired]
    public int gameCount;

    [JsonPropertyOrder(6)]
    [JsonRequired]
    public int vibState;

    [JsonPropertyOrder(7)]
    [JsonRequired]
    public int soundState;

    [JsonPropertyOrder(8)]
    [JsonRequired]
    public int musicState;

    [JsonPropertyOrder(9)]
    [JsonRequired]
    public int sceneId;

    [JsonPropertyOrder(10)]
    [JsonRequired]
    public int combatValue;

    [JsonPropertyOrder(11)]
    [JsonRequired]
    public int tutorialStep;

    [JsonPropertyOrder(12)]
    [JsonRequired]
    public List<int> sceneList;

    public UserData()
    {
        goldNum = 0;
        leftLevel = 1;
        rightLevel = 1;
        level = 1;
        monsterArr = NewGrid();
        gameCount = 0;
        vibState = 1;
        soundState = 1;
        musicState = 1;
        sceneId = FirstSceneId;
        combatValue = 0;
        tutorialStep = 0;
        sceneList = [FirstSceneId];
    }

    /// <summary>The grid a new player starts with: one level-1 dragon on cell 12.</summary>
    internal static int[] NewGrid()
    {
        var grid = new int[GridSize];
        Array.Fill(grid, -1);
        grid[FirstMonsterCell] = FirstMonsterId;
        return grid;
    }

    public void AddScene(int sceneId)
    {
        if (!sceneList.Contains(sceneId))
            sceneList.Add(sceneId);
    }

    public bool IsExistScene(int sceneId) => sceneList.Contains(sceneId);

    public void UpdateTutorialStep() => tutorialStep++;

    public void UpdateSceneID(int id) => sceneId = id;

    public void UpdateVibState(int state) => vibState = state;

    public void UpdateSoundState(int state) => soundState = state;

    public void UpdateMusicState(int state) => musicState = state;

    public void UpdateLeftLevel() => leftLevel = RaiseCapped(leftLevel, MaxPurchaseLevel);

    public void UpdateRightLevel() => rightLevel = RaiseCapped(rightLevel, MaxPurchaseLevel);

    public void UpdateUserLevel() => level = RaiseCapped(level, MaxUserLevel);

    public void UpdateUserData(int lv, int[] arr)
    {
        level = lv;
        UpdateUserData(arr);
    }

    public void UpdateUserData(int[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        monsterArr = arr;
        RecomputeCombatValue();
    }

    public void UpdateUserData(int lv) => level = lv;

    public void UpdateGold(float cost) => goldNum += cost;

    public void UpdateGameCount() => gameCount++;

    /// <summary>The sum of the attack values of the monsters on the grid; an id without a monster record adds 0 and logs an error line.</summary>
    internal void RecomputeCombatValue()
    {
        var sum = 0;
        foreach (var id in monsterArr)
        {
            if (id != -1)
                sum += MonsterValues.ReduceValue(id);
        }
        combatValue = sum;
    }

    /// <summary>One more, but never above the cap; a value already above it comes down to the cap.</summary>
    internal static int RaiseCapped(int value, int cap) => value >= cap ? cap : value + 1;

    /// <summary>
    /// Puts back what the game cannot run without after a stored object was read: a missing grid or scene
    /// list takes the first-run value, a grid of the wrong length is cut or filled with empty cells and a
    /// level outside 1 to 100 is brought to the nearer end. Returns a description of what was changed, or
    /// null when the record was sound.
    /// </summary>
    internal string? Repair()
    {
        string? what = null;
        if (level is < 1 or > MaxUserLevel)
        {
            what = $"the level {level} was outside 1 to {MaxUserLevel}";
            level = Math.Clamp(level, 1, MaxUserLevel);
        }
        if (monsterArr is null)
        {
            monsterArr = NewGrid();
            what = what is null ? "the grid was missing" : what + " and the grid was missing";
        }
        else if (monsterArr.Length != GridSize)
        {
            var grid = new int[GridSize];
            Array.Fill(grid, -1);
            Array.Copy(monsterArr, grid, Math.Min(monsterArr.Length, GridSize));
            what = (what is null ? "" : what + " and ") + $"the grid had {monsterArr.Length} cells";
            monsterArr = grid;
        }
        if (sceneList is null or { Count: 0 })
        {
            sceneList = [FirstSceneId];
            what = (what is null ? "" : what + " and ") + "the scene list was missing or empty";
        }
        return what;
    }

    /// <summary>
    /// A number too large for the gold's float decodes as infinity; kept, it would make every later save
    /// fail, so such a record is not taken.
    /// </summary>
    public string? Fault() => float.IsFinite(goldNum) ? null : "the gold is not a finite number";
}

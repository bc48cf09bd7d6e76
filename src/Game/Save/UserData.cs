using System.Text.Json.Serialization;
using Mergefront.Game.Core;

namespace Mergefront.Game.Save;

/// <summary>
/// The player's saved record. Its public fields are the keys of the stored JSON object, in this order;
/// the parameterless constructor sets the values a new player starts with, and keys missing from a
/// stored object keep them. The operations change the record in memory only.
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
    public float goldNum;

    [JsonPropertyOrder(1)]
    public int leftLevel;

    [JsonPropertyOrder(2)]
    public int rightLevel;

    [JsonPropertyOrder(3)]
    public int level;

    [JsonPropertyOrder(4)]
    public int[] monsterArr;

    [JsonPropertyOrder(5)]
    public int gameCount;

    [JsonPropertyOrder(6)]
    public int vibState;

    [JsonPropertyOrder(7)]
    public int soundState;

    [JsonPropertyOrder(8)]
    public int musicState;

    [JsonPropertyOrder(9)]
    public int sceneId;

    [JsonPropertyOrder(10)]
    public int combatValue;

    [JsonPropertyOrder(11)]
    public int tutorialStep;

    [JsonPropertyOrder(12)]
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
    /// list takes the first-run value and a grid of the wrong length is cut or filled with empty cells.
    /// Returns a description of what was changed, or null when the record was sound.
    /// </summary>
    internal string? Repair()
    {
        string? what = null;
        if (monsterArr is null)
        {
            monsterArr = NewGrid();
            what = "the grid was missing";
        }
        else if (monsterArr.Length != GridSize)
        {
            var grid = new int[GridSize];
            Array.Fill(grid, -1);
            Array.Copy(monsterArr, grid, Math.Min(monsterArr.Length, GridSize));
            what = $"the grid had {monsterArr.Length} cells";
            monsterArr = grid;
        }
        if (sceneList is null)
        {
            sceneList = [FirstSceneId];
            what = what is null ? "the scene list was missing" : what + " and the scene list was missing";
        }
        return what;
    }

    /// <summary>
    /// A number too large for the gold's float decodes as infinity; kept, it would make every later save
    /// fail, so such a record is not taken.
    /// </summary>
    public string? Fault() => float.IsFinite(goldNum) ? null : "the gold is not a finite number";
}

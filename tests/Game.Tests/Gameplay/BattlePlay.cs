using System.Numerics;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>
/// What the battle tests read and do on the real game (booted with <see cref="Boot"/>, taken to Ready
/// with <see cref="GameHarness.GoReady"/>): the director, the record, grids of ids, broadcasts by name
/// and the screen points of the platforms.
/// </summary>
internal static class BattlePlay
{
    /// <summary>A fresh player on the game scene with its tables and a recording audio device, the loading screen still up.</summary>
    public static GameHarness Boot() => GameHarness.BootWithTables(new GameHarnessOptions { RecordAudio = true });

    public static PlatformManager Director => PlatformManager.Instance;

    public static UserdataManager User => UserdataManager.Instance;

    public static GameState State => GameCtrlManager.Instance.GameStating;

    /// <summary>The sounds played so far, by clip name.</summary>
    public static string[] Sounds(GameHarness game) => game.Audio!.Plays.Select(p => p.Clip).ToArray();

    /// <summary>The grid as stored in the save file.</summary>
    public static int[] SavedGrid(GameHarness game) => game.SavedRecord!.monsterArr;

    /// <summary>Saves the grid <paramref name="cells"/> (15 ids, -1 empty) before the battle is prepared.</summary>
    public static void SaveGrid(params int[] cells) => User.UpdateMonsterArr(cells);

    public static int[] Grid(params (int Cell, int Id)[] monsters)
    {
        var cells = Enumerable.Repeat(-1, ConstValue.InitCount).ToArray();
        foreach (var (cell, id) in monsters)
            cells[cell] = id;
        return cells;
    }

    public static PlatformItem PlatformAt(int index) => Director.platfromArr[index];

    /// <summary>Records each broadcast of <paramref name="name"/> in <paramref name="heard"/> by its name.</summary>
    public static void Listen(List<string> heard, MessageName name) => MessageManager.AddListen(name, () => heard.Add(name.Name));

    /// <summary>Records each broadcast of <paramref name="name"/> in <paramref name="heard"/> as its name and first argument.</summary>
    public static void Listen<T>(List<string> heard, MessageName<T> name) => MessageManager.AddListen(name, t => heard.Add(name.Name + ":" + t));

    /// <summary>Screen point over the middle of platform <paramref name="index"/>'s tile.</summary>
    public static Vector2 PlatformPoint(int index, float height = 0.2f)
    {
        var platform = SceneAnchors.MonsterTrans!.GetChild(index);
        var s = SceneAnchors.SceneCamera!.WorldToScreenPoint(platform.Position + new Vector3(0f, height, 0f));
        return new Vector2(s.X, s.Y);
    }
}

using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>
/// Battle tests' helpers around one game harness booted with <see cref="GameHarness.BootWithTables"/> and
/// taken to <see cref="GameState.Ready"/> with <see cref="GameHarness.GoReady"/>: the director, the
/// record, broadcasts by name and pointer drags from platform to platform at their screen positions.
/// </summary>
public abstract class BattleTestBase : IDisposable
{
    protected BattleTestBase()
    {
        Game = GameHarness.BootWithTables(new GameHarnessOptions { RecordAudio = true });
    }

    protected GameHarness Game { get; }

    protected HeadlessHost Host => Game.Host;

    protected EngineRuntime Runtime => Game.Runtime;

    protected IReadOnlyList<string> Errors => Game.Errors;

    /// <summary>The sounds played so far, by clip name.</summary>
    protected string[] Sounds => Game.Audio!.Plays.Select(p => p.Clip).ToArray();

    protected static PlatformManager Director => PlatformManager.Instance;

    protected static UserdataManager User => UserdataManager.Instance;

    protected static GameState State => GameCtrlManager.Instance.GameStating;

    /// <summary>Broadcasts are recorded by name, with their first argument as text.</summary>
    protected List<string> Broadcasts { get; } = new();

    /// <summary>Saves the grid <paramref name="cells"/> (15 ids, -1 empty) before the battle is prepared.</summary>
    protected static void SaveGrid(params int[] cells) => User.UpdateMonsterArr(cells);

    protected static int[] Grid(params (int Cell, int Id)[] monsters)
    {
        var cells = Enumerable.Repeat(-1, ConstValue.InitCount).ToArray();
        foreach (var (cell, id) in monsters)
            cells[cell] = id;
        return cells;
    }

    protected void GoReady() => Game.GoReady();

    protected void PressStart() => Game.PressStart();

    protected void Listen(MessageName name) => MessageManager.AddListen(name, () => Broadcasts.Add(name.Name));

    protected void Listen<T>(MessageName<T> name) => MessageManager.AddListen(name, t => Broadcasts.Add(name.Name + ":" + t));

    /// <summary>Screen point over the middle of platform <paramref name="index"/>'s tile.</summary>
    protected static Vector2 PlatformPoint(int index, float height = 0.2f)
    {
        var platform = SceneAnchors.MonsterTrans!.GetChild(index);
        var s = SceneAnchors.SceneCamera!.WorldToScreenPoint(platform.Position + new Vector3(0f, height, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps with the button held, releases there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Host.QueuePointer(new PointerFrame(from, false), new PointerFrame(from, true));
        for (var i = 1; i <= steps; i++)
            Host.QueuePointer(new PointerFrame(Vector2.Lerp(from, to, i / (float)steps), true));
        Host.QueuePointer(new PointerFrame(to, true), new PointerFrame(to, false));
        Host.Step(steps + 4);
    }

    protected void DragPlatform(int from, int to) => Game.Drag(from, to);

    protected static PlatformItem Platform(int index) => Director.platfromArr[index];

    /// <summary>The grid as stored in the save file.</summary>
    protected int[] SavedGrid => Game.SavedRecord!.monsterArr;

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}

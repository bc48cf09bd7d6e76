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
/// The real game scene with its tables on the game harness, taken to <see cref="GameState.Ready"/> the
/// way the loading screen does it, with pointer drags from platform to platform at their screen positions.
/// </summary>
public abstract class BattleTestBase : IDisposable
{
    protected BattleTestBase()
    {
        Game = GameHarness.Boot(new GameHarnessOptions { RecordAudio = true });
        Game.StepUntil(() => GameHarness.TablesLoaded, GameHarness.FramesUntilTables);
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

    /// <summary>What the loading screen does when its progress bar completes: it closes and the game gets ready.</summary>
    protected void GoReady()
    {
        UIPanelManager.Instance.ClosePanel(PanelType.LoadingPanel);
        GameCtrlManager.Instance.OnHandleGameState(GameState.Ready);
        Host.Step();
    }

    protected void PressStart() => GameCtrlManager.Instance.OnHandleGameState(GameState.Start);

    protected void Listen(string name) => MessageManager.AddListen(name, () => Broadcasts.Add(name));

    protected void Listen<T>(string name) => MessageManager.AddListen<T>(name, t => Broadcasts.Add(name + ":" + t));

    /// <summary>Screen point over the middle of platform <paramref name="index"/>'s tile.</summary>
    protected static Vector2 PlatformPoint(int index, float height = 0.2f)
    {
        var platform = CommonManager.MonsterTrans!.GetChild(index);
        var s = CommonManager.SceneCamera!.WorldToScreenPoint(platform.Position + new Vector3(0f, height, 0f));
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

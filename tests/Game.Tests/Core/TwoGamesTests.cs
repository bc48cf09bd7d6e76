using System.Numerics;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Core;

/// <summary>
/// Two games in one process, each on its own thread with its own runtime, fighting at the same time:
/// each keeps its own gold, grid, bus and timers.
/// </summary>
public sealed class TwoGamesTests
{
    private const int FramesPerRound = 30;
    private const int MaxRounds = 60 * 120 / FramesPerRound;

    private sealed class Side(float gold, int level, int[] grid, float timerSeconds)
    {
        public float StartGold { get; } = gold;
        public int Level { get; } = level;
        public int[] Grid { get; } = grid;
        public float TimerSeconds { get; } = timerSeconds;

        public int Thread;
        public readonly List<GameState> States = new();
        public readonly List<int> DropGold = new();
        public readonly HashSet<int> ListenerThreads = new();
        public readonly List<(int Thread, float Time)> TimerFires = new();
        public bool Over;
        public float EndGold;
        public int DirectorGold;
        public int[]? SavedGrid;
        public float SavedGold;
        public IReadOnlyList<string> Errors = [];
        public object? Managers;
    }

    [Fact]
    public void Two_games_fight_at_once_on_two_threads_and_neither_sees_the_others_gold_grid_messages_or_timers()
    {
        var sides = new[]
        {
            new Side(gold: 100f, level: 1, grid: Grid((12, 2)), timerSeconds: 0.5f),
            new Side(gold: 90_000f, level: 3, grid: Grid((12, 2), (13, 2), (14, 1)), timerSeconds: 1.5f),
        };
        // Whether every battle is over is decided once per round, while both threads stand at the barrier:
        // a thread that read the sides' flags itself after the barrier could see the other side's flag of
        // the next round (the other thread already stepping on) and leave a round early, and the other
        // would wait at the barrier for it forever.
        var allOver = false;
        using var barrier = new Barrier(sides.Length, _ => allOver = sides.All(s => s.Over));
        var failures = new Exception?[sides.Length];
        var threads = sides.Select((side, i) => new Thread(() =>
        {
            try
            {
                Play(side, barrier, () => allOver);
            }
            catch (Exception ex)
            {
                failures[i] = ex;
                barrier.RemoveParticipant();
            }
        })
        { IsBackground = true }).ToArray();
        foreach (var t in threads)
            t.Start();
        // A game stuck on its thread fails the test instead of holding up the run.
        foreach (var t in threads)
            Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game's thread did not finish");

        Assert.All(failures, f => Assert.Null(f));
        Assert.NotSame(sides[0].Managers, sides[1].Managers);
        foreach (var side in sides)
        {
            // The end of a battle logs its winner on the error log; nothing else may be there.
            Assert.All(side.Errors, e => Assert.StartsWith("the is win", e, StringComparison.Ordinal));
            Assert.True(side.Over, "the battle ended");
            // Its own state changes only, once each: a shared bus would deliver the other game's too.
            Assert.Equal([GameState.Runing, GameState.Over], side.States);
            Assert.Equal([side.Thread], side.ListenerThreads);
            Assert.Equal(side.DirectorGold, side.DropGold.Sum());
            Assert.NotEmpty(side.DropGold);
            Assert.Single(side.TimerFires);
            Assert.Equal(side.Thread, side.TimerFires[0].Thread);
            Assert.InRange(side.TimerFires[0].Time, side.TimerSeconds, side.TimerSeconds + 0.1f);
            Assert.Equal(side.Grid, side.SavedGrid);
            Assert.Equal(side.EndGold, side.SavedGold);
        }
        Assert.InRange(sides[0].EndGold, sides[0].StartGold, sides[1].StartGold - 1f);
        Assert.True(sides[1].EndGold >= sides[1].StartGold);
    }

    private static void Play(Side side, Barrier barrier, Func<bool> allOver)
    {
        side.Thread = Environment.CurrentManagedThreadId;
        using var game = GameHarness.Boot();
        game.StepUntil(() => GameHarness.TablesLoaded, GameHarness.FramesUntilTables);
        var user = UserdataManager.Instance;
        user.UpdateGold(side.StartGold - user.GoldCost);
        while (user.Level < side.Level)
            user.UpdateUserLevel();
        user.UpdateMonsterArr(side.Grid);
        UIPanelManager.Instance.ClosePanel(PanelType.LoadingPanel);
        GameCtrlManager.Instance.OnHandleGameState(GameState.Ready);
        game.Step();
        side.Managers = TimerManager.Instance;

        MessageManager.AddListen<GameState>(MessageNames.OnHandleGameState, s =>
        {
            side.ListenerThreads.Add(Environment.CurrentManagedThreadId);
            side.States.Add(s);
        });
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, (gold, _) =>
        {
            side.ListenerThreads.Add(Environment.CurrentManagedThreadId);
            side.DropGold.Add(gold);
        });
        var started = game.Runtime.Time.Time;
        Timer.Register(side.TimerSeconds, () => side.TimerFires.Add((Environment.CurrentManagedThreadId, game.Runtime.Time.Time - started)));

        // Both games are ready: from here their frames run at the same time, round by round.
        barrier.SignalAndWait();
        GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
        for (var round = 0; round < MaxRounds; round++)
        {
            if (!side.Over)
            {
                game.Host.Step(FramesPerRound);
                side.Over = GameCtrlManager.Instance.GameStating == GameState.Over;
            }
            barrier.SignalAndWait();
            if (allOver())
                break;
        }

        side.EndGold = user.GoldCost;
        side.DirectorGold = PlatformManager.Instance.DropGold;
        side.SavedGrid = game.SavedRecord?.monsterArr;
        side.SavedGold = game.SavedRecord?.goldNum ?? -1f;
        side.Errors = game.Errors.ToArray();
    }

    private static int[] Grid(params (int Cell, int Id)[] monsters)
    {
        var cells = Enumerable.Repeat(-1, ConstValue.InitCount).ToArray();
        foreach (var (cell, id) in monsters)
            cells[cell] = id;
        return cells;
    }
}

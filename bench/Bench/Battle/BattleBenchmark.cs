using System.Diagnostics;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;

namespace Mergefront.Bench.Battle;

/// <summary>
/// A 15 v 15 battle of the whole game headless: the saved grid against the level-100 formation, started
/// through the game state after the loading screen has handed over, with the director, the units, their
/// models, animations and attack hooks, arrows, blood bursts, sounds, the HUD's bars and floating labels
/// and the save written for every gold label, as in play. The units' blood is raised out of reach once
/// the battle is running, so that nobody dies and the fight stays in its steady state: the per-frame
/// cost and the bytes allocated per frame once every unit is in the fight.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    private const double FrameBudgetMs = 0.3;

    // Fifteen units at this much blood sum to less than an int, so the blood bars' numbers change with
    // every hit; no hit of these levels takes it in the measured minutes.
    private const int OutOfReachBlood = 100_000_000;

    // Dragons and warriors of the first fifteen levels of their lines: hits of their own size, not ones
    // that would empty a side.
    private static readonly int[] PlayerIds = [1, 51, 9, 61, 5, 55, 13, 63, 3, 53, 11, 65, 7, 57, 15];

    public string Name => "battle";

    public string Description => "a 15 v 15 battle of the whole game headless: ≤ 0.3 ms and 0 bytes per frame";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "battle [warmup-frames [frames]]", 2);
        var warmup = a.Int(0, "warmup-frames", 900, min: 0);
        var frames = a.Int(1, "frames", 3000);
        using var game = new HeadlessGame(seed: 7);
        var host = game.Host;
        if (!game.StepUntil(() => ConfigData.Instance.monsterDic.Count > 0 && ConfigData.Instance.bossDic.Count > 0))
        {
            Console.Error.WriteLine("the tables did not load");
            return 2;
        }
        var user = UserdataManager.Instance;
        user.UpdateMonsterArr(PlayerIds);
        while (user.Level < ConstValue.MaxLevelValue)
            user.UpdateUserLevel();
        // The loading screen hands over to Ready, which places both sides from the save.
        if (!game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready))
        {
            Console.Error.WriteLine("the loading screen did not hand over to Ready");
            return 2;
        }
        host.Step();
        var director = PlatformManager.Instance;
        GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
        host.Step();
        if (GameCtrlManager.Instance.GameStating != GameState.Runing)
        {
            Console.Error.WriteLine($"the battle did not start (state {GameCtrlManager.Instance.GameStating})");
            return 2;
        }
        foreach (var unit in director.enemyMonsterList.Concat(director.bossMonsterList))
            unit.BloodVaue = OutOfReachBlood;
        host.Step(warmup);
        var (melee, ranged) = Census(director);

        var times = new double[frames];
        var goldBefore = user.GoldCost;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The frames that allocated, by number and bytes: a one-off of a growing list reads apart from a
        // cost of every save or every hit.
        var allocating = new List<(int Frame, long Bytes)>(16);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var mark = before;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (now != mark && allocating.Count < allocating.Capacity)
                allocating.Add((warmup + i, now - mark));
            mark = GC.GetAllocatedBytesForCurrentThread();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var running = GameCtrlManager.Instance.GameStating == GameState.Runing;
        var gold = user.GoldCost - goldBefore;
        Array.Sort(times);
        var median = times[frames / 2];
        var p95 = times[(int)(frames * 0.95)];
        var mean = times.Average();
        var perFrame = (double)allocated / frames;

        Console.WriteLine($"units: {director.enemyMonsterList.Count} v {director.bossMonsterList.Count} ({melee} melee, {ranged} ranged fighting), warm-up {warmup} frames, measured {frames} frames of 1/60 s");
        Console.WriteLine($"gold credited during measurement: {gold} (one save each label); battle still running: {running}");
        Console.WriteLine($"frame time: median {median:0.000} ms, mean {mean:0.000} ms, p95 {p95:0.000} ms (target ≤ {FrameBudgetMs} ms)");
        Console.WriteLine($"allocated: {allocated} bytes in {frames} frames = {perFrame:0.##} bytes per frame (target 0)");
        if (allocating.Count > 0)
            Console.WriteLine("frames of the battle that allocated (frame: bytes): " + string.Join(", ", allocating.Select(f => $"{f.Frame}: {f.Bytes}")));
        var met = mean <= FrameBudgetMs && allocated == 0 && gold > 0 && running;
        Console.WriteLine(met ? "target met" : "target NOT met");
        return met ? 0 : 1;
    }

    private static (int Melee, int Ranged) Census(PlatformManager director)
    {
        var melee = 0;
        var ranged = 0;
        foreach (var m in director.enemyMonsterList.Concat(director.bossMonsterList))
        {
            if (m.CurState != MonsterState.Attack)
                continue;
            if (m.AttackType == 2)
                ranged++;
            else
                melee++;
        }
        return (melee, ranged);
    }
}

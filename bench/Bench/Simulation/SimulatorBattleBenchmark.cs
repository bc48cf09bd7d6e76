using System.Diagnostics;
using Mergefront.Bench.Support;
using Mergefront.Bench.Window;
using Mergefront.Simulator;

namespace Mergefront.Bench.Simulation;

/// <summary>
/// The simulator's 15 v 15 battle of the level-99 formation against itself (the first fought at level
/// 99, the rest at 100 once it is won), fought again and again in one world as the battle verb fights
/// it: game seconds per second of the thread's CPU time and per second of wall time, once warm.
/// Target: 300 × real time per core (CPU), the median of the battles after the warm-up.
/// </summary>
public sealed class SimulatorBattleBenchmark : IBenchmark
{
    private const double Target = 300;

    private const double WarmUpSeconds = 5;

    private static readonly int[] Grid = [56, 56, 7, 56, 56, 56, 7, 7, 56, 56, 56, 56, 7, 56, 56];

    public string Name => "simulator-battle";

    public string Description => "the simulator's 15 v 15 level-99 battle once warm: ≥ 300 × real time per core";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "simulator-battle [battles [warmup]]", 2);
        var battles = a.Int(0, "battles", 30);
        var warmup = a.Int(1, "warmup", 5, min: 0);
        Console.WriteLine($"simulator-battle: at least {warmup} warm-up battles and {WarmUpSeconds} s of them, then {battles}; {MachineLoad.Describe()}");
        using var world = new BattleWorld(seed: 1);
        BattleWorld.User.UpdateMonsterArr((int[])Grid.Clone());
        BattleWorld.RaiseLevelTo(99);
        BattleWorld.User.UpdateGameCount();
        var perCpu = new List<double>();
        var perWall = new List<double>();
        double gameSeconds = 0;
        // The runtime recompiles the hot code in the background after its first calls; on a loaded
        // machine that takes a few seconds of wall time, over which a battle gets about three times
        // faster. Warm means after that, so the warm-up is long enough in time as well as in battles.
        var warming = Stopwatch.GetTimestamp();
        var warmed = 0;
        while (warmed < warmup || Stopwatch.GetElapsedTime(warming).TotalSeconds < WarmUpSeconds)
            FightNext(world, warmed++);
        Console.WriteLine($"warm-up: {warmed} battles in {Stopwatch.GetElapsedTime(warming).TotalSeconds:0.0} s");
        for (var i = 0; i < battles; i++)
        {
            var cpu = ThreadCpu.ThisThreadSeconds();
            var started = Stopwatch.GetTimestamp();
            var result = FightNext(world, warmed + i);
            var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
            cpu = ThreadCpu.ThisThreadSeconds() - cpu;
            gameSeconds += result.Seconds;
            perWall.Add(result.Seconds / wall);
            perCpu.Add(result.Seconds / Math.Max(cpu, 1e-6));
        }
        perCpu.Sort();
        perWall.Sort();
        var cpuMedian = perCpu[perCpu.Count / 2];
        var wallMedian = perWall[perWall.Count / 2];
        Console.WriteLine($"{battles} battles, {gameSeconds / battles:0.0} s of battle each; {MachineLoad.Describe()} at the end");
        Console.WriteLine($"real time × per core (thread CPU): median {cpuMedian:0}, range {perCpu[0]:0}–{perCpu[^1]:0} (target ≥ {Target})");
        Console.WriteLine($"real time × by the wall clock: median {wallMedian:0}, range {perWall[0]:0}–{perWall[^1]:0}");
        var met = cpuMedian >= Target;
        Console.WriteLine(met ? "target met" : "target NOT met");
        return met ? 0 : 1;
    }

    // Every battle after the first starts from the last one's result, as the battle verb's repeats do.
    private static BattleResult FightNext(BattleWorld world, int index)
    {
        if (index > 0)
        {
            world.FinishResult();
            world.GoReady();
        }
        return world.Fight();
    }
}

using System.Diagnostics;
using System.Globalization;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;
using Mergefront.Simulator;

namespace Mergefront.Bench.Soak;

/// <summary>
/// A long run of the real game without drawing: battles through the battle simulator's world, level
/// after level (1 to 100, then again), each followed by what the result screen asks of the ads (an
/// interstitial, and every third battle a rewarded claim) from the simulated network at a fill rate
/// below one. Counts exceptions and error lines (the no-fill answers of the network and the director's
/// one line per battle end are expected and counted apart), and samples the managed heap after full collections, the objects in the scene and
/// the pools every 1,000 battles. Target: no exception, no unexpected error line, the heap after the
/// last battle within 10 % (plus 1 MiB) of the heap after the first 1,000, and no pool above its cap nor
/// growing after the first 1,000 battles.
/// Arguments: <c>[battles] [--fill RATE] [--seed N]</c> (default 10000, 0.7, 1).
/// </summary>
public sealed partial class SoakBenchmark : IBenchmark
{
    private const int SampleEvery = 1000;
    private const int Levels = 100;
    private const float AdWaitSeconds = 12f;
    private const string Usage = "soak [battles] [--fill RATE] [--seed N]";

    public string Name => "soak";

    public string Description => "10000 simulated battles over all levels with ads at fill 0.7: no exception or error line, heap and pools flat";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, Usage, 1, options: ["--fill", "--seed"]);
        var battles = a.Int(0, "battles", 10_000);
        var seed = a.IntOption("--seed", "--seed", 1, int.MinValue);
        var fillText = a.Option("--fill", "0.7")!;
        if (!double.TryParse(fillText, NumberStyles.Float, CultureInfo.InvariantCulture, out var fill) || fill is < 0 or > 1)
            throw new BenchArgumentException($"--fill must be a rate from 0 to 1, not \"{fillText}\"; usage: {Usage}");
        var log = new SoakLog();
        var samples = new List<SoakSample>();
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var exceptions = new List<string>();
        var wins = 0;
        var undecided = 0;
        var ads = new AdCounts();
        using (var world = new BattleWorld(seed))
        {
            var runtime = world.Host.Runtime;
            runtime.Log.Written += log.Take;
            var network = AdNetwork.Of(runtime) as SimulatedAdNetwork
                ?? throw new InvalidOperationException("the game scene has no simulated ad network");
            network.Settings = network.Settings with { FillRate = fill, AutoClose = true };
            for (var i = 0; i < battles; i++)
            {
                var level = 1 + (i % Levels);
                try
                {
                    BattleWorld.User.UpdateMonsterArr(level, Grid(level, random));
                    var interstitials = log.InterstitialsOpened;
                    world.GoReady();
                    var result = world.Fight();
                    wins += result.WinnerName == "player" ? 1 : 0;
                    undecided += result.Winner is null ? 1 : 0;
                    world.FinishResult();
                    AfterBattle(world, i, interstitials, log, ads);
                }
                catch (Exception ex)
                {
                    exceptions.Add($"battle {i + 1} (level {level}): {ex.GetType().Name}: {ex.Message}");
                    if (exceptions.Count >= 20)
                        break;
                }
                if ((i + 1) % SampleEvery == 0 || i + 1 == battles)
                {
                    var sample = SoakSample.Take(i + 1, runtime, clock.Elapsed);
                    samples.Add(sample);
                    Console.WriteLine(sample.ToLine());
                }
            }
        }
        return Report(battles, fill, seed, samples, log, exceptions, wins, undecided, ads, clock.Elapsed);
    }

    /// <summary>
    /// The ads of a battle's end: the director shows the interstitial by itself five seconds after the
    /// end (inside <see cref="BattleWorld.FinishResult"/>), and frames run until it has closed; the
    /// result screen's claim asks for a rewarded ad every third battle. The ads manager loads the next ad
    /// of a format only when one closes, so after a no-fill the claim button's refusal and a battle end
    /// without an interstitial load one again here, as a retry would.
    /// </summary>
    private static void AfterBattle(BattleWorld world, int battle, int interstitialsBefore, SoakLog log, AdCounts ads)
    {
        var manager = ADManager.Instance ?? throw new InvalidOperationException("the game scene has no ad manager");
        StepUntil(world, () => manager.interCallBack is null);
        if (log.InterstitialsOpened > interstitialsBefore)
        {
            ads.Interstitials++;
        }
        else if (battle > 0)
        {
            ads.InterstitialsMissing++;
            manager.LoadInterstitialAd();
        }
        if (battle % 3 != 0)
            return;
        var answered = false;
        manager.ShowRewardedAd(() =>
        {
            answered = true;
            ads.Rewards++;
        }, () =>
        {
            answered = true;
            ads.Refusals++;
            manager.LoadRewardAd();
        });
        StepUntil(world, () => answered);
        // Until the rewarded ad has closed and the game runs again.
        StepUntil(world, () => world.Host.Runtime.Time.TimeScale > 0f);
    }

    private static void StepUntil(BattleWorld world, Func<bool> done)
    {
        var frames = (int)(AdWaitSeconds / BattleWorld.FrameTime);
        for (var f = 0; f < frames && !done(); f++)
            world.Host.Step();
        if (!done())
            throw new TimeoutException($"an ad did not answer within {AdWaitSeconds} s");
    }

    /// <summary>A grid for the level: up to 15 monsters of both lines around the level's strength.</summary>
    private static int[] Grid(int level, Random random)
    {
        var grid = new int[15];
        var top = Math.Clamp((level / 3) + 2, 1, 50);
        for (var c = 0; c < grid.Length; c++)
        {
            if (random.NextDouble() < 0.25)
            {
                grid[c] = -1;
                continue;
            }
            var id = random.Next(Math.Max(1, top - 6), top + 1);
            grid[c] = random.Next(2) == 0 ? id : id + 50;
        }
        return grid;
    }

    private static int Report(int battles, double fill, int seed, List<SoakSample> samples, SoakLog log, List<string> exceptions,
        int wins, int undecided, AdCounts ads, TimeSpan elapsed)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{battles} battles over levels 1-{Levels}, ads at fill {fill}, seed {seed}: {elapsed.TotalMinutes:F1} min"));
        Console.WriteLine($"player won {wins}, boss won {battles - wins - undecided}, undecided {undecided}");
        Console.WriteLine($"ads: {ads.Rewards} rewards, {ads.Refusals} rewarded refusals (none loaded), {ads.Interstitials} battle ends with an interstitial, {ads.InterstitialsMissing} without (none loaded)");
        Console.WriteLine($"exceptions: {exceptions.Count}");
        foreach (var e in exceptions)
            Console.WriteLine("  " + e);
        log.Print();
        var first = samples.FirstOrDefault(s => s.Battles >= SampleEvery) ?? samples.FirstOrDefault();
        var last = samples.LastOrDefault();
        var flat = first is not null && last is not null && last.HeapBytes <= (first.HeapBytes * 1.10) + (1 << 20);
        var poolProblem = "no sample";
        var effects = "";
        var pools = first is not null && last is not null;
        foreach (var sample in pools ? samples : [])
        {
            if (!sample.PoolsWithin(first!, out var problem, out _))
            {
                pools = false;
                poolProblem = $"after {sample.Battles} battles {problem}";
                break;
            }
        }
        last?.PoolsWithin(first!, out _, out effects);
        if (first is not null && last is not null)
        {
            Console.WriteLine(string.Create(c, $"heap after {first.Battles} battles {first.HeapBytes / 1024.0:F0} KiB, after {last.Battles} {last.HeapBytes / 1024.0:F0} KiB: {(flat ? "flat" : "GROWING")}"));
            Console.WriteLine($"scene objects after {first.Battles} battles {first.SceneObjects}, after {last.Battles} {last.SceneObjects}");
            Console.WriteLine("pools: " + (pools ? "every pool within its cap in every sample" : poolProblem));
            Console.WriteLine("effect lists (no cap): " + effects);
        }
        var ends = log.BattleEnds == battles;
        if (!ends)
            Console.WriteLine($"battle-end lines: {log.BattleEnds} for {battles} battles");
        var met = exceptions.Count == 0 && log.Unexpected == 0 && ends && flat && pools;
        Console.WriteLine("target: " + (met ? "met" : "NOT met"));
        return met ? 0 : 1;
    }

    private sealed class AdCounts
    {
        public int Rewards { get; set; }

        public int Refusals { get; set; }

        public int Interstitials { get; set; }

        public int InterstitialsMissing { get; set; }
    }
}

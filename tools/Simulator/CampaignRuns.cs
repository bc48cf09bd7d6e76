using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Mergefront.Simulator;

/// <summary>
/// Several campaigns at once, each on a thread of its own with its own world. A world's game state
/// belongs to its runtime, so the threads share nothing but the log; K threads play about K times as
/// many battles per second as one, up to the free cores.
/// </summary>
public static class CampaignRuns
{
    /// <summary>Campaigns of seeds 1 to <paramref name="runs"/>, <paramref name="jobs"/> at once, each into outDir/run-N.</summary>
    public static int Run(int runs, int jobs, int battles, string outDir, string? tables, TextWriter log)
    {
        var seeds = Enumerable.Range(1, runs).ToArray();
        var result = Play(seeds, jobs, battles, outDir, tables, log);
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs} campaigns (at most {battles} battles each) on {jobs} threads in {result.Seconds:0.0} s: {result.Battles} battles, {result.BattlesPerSecond:0.0} per second"));
        return result.Failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays one campaign per seed, <paramref name="jobs"/> threads taking the next seed as they finish one.
    /// With <paramref name="outDir"/> each writes its tables into outDir/run-SEED; with <paramref name="log"/>
    /// each finished campaign gets one line there.
    /// </summary>
    public static CampaignRunsResult Play(IReadOnlyList<int> seeds, int jobs, int battles, string? outDir, string? tables, TextWriter? log)
    {
        var pending = new ConcurrentQueue<int>(seeds);
        var failed = 0;
        long fought = 0;
        var logLock = new object();
        var started = Stopwatch.GetTimestamp();
        var threads = new Thread[Math.Clamp(jobs, 1, Math.Max(1, seeds.Count))];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                while (pending.TryDequeue(out var seed))
                {
                    string line;
                    try
                    {
                        var campaign = PlayOne(seed, battles, outDir is null ? null : Path.Combine(outDir, "run-" + seed.ToString(CultureInfo.InvariantCulture)), tables);
                        Interlocked.Add(ref fought, campaign.Battles);
                        line = string.Create(CultureInfo.InvariantCulture,
                            $"run {seed}: {campaign.Battles} battles, {campaign.BattleSeconds:0} s of battle{(campaign.ReachedTheTop ? ", won level 100" : string.Empty)}");
                    }
                    catch (Exception e)
                    {
                        Interlocked.Increment(ref failed);
                        line = $"run {seed} failed: {e}";
                    }
                    if (log is not null)
                    {
                        lock (logLock)
                            log.WriteLine(line);
                    }
                }
            })
            {
                Name = "campaign " + t.ToString(CultureInfo.InvariantCulture),
            };
            threads[t].Start();
        }
        foreach (var t in threads)
            t.Join();
        return new CampaignRunsResult(fought, Stopwatch.GetElapsedTime(started).TotalSeconds, failed);
    }

    /// <summary>One campaign in a world of this thread; its tables go into <paramref name="dir"/> when given.</summary>
    public static Campaign PlayOne(int seed, int battles, string? dir, string? tables, TextWriter? progress = null, bool pastTheTop = false)
    {
        using var world = new BattleWorld(seed, shippedFiles: tables);
        var campaign = new Campaign(world, battles, progress, pastTheTop);
        campaign.Run();
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "campaign.csv"), Campaign.ToCsv(campaign.Levels));
            File.WriteAllText(Path.Combine(dir, "campaign.svg"), CurvePlot.Svg(campaign.Levels));
            File.WriteAllLines(Path.Combine(dir, "grids.csv"), [Campaign.GridCsvHeader, .. campaign.Grids]);
        }
        return campaign;
    }
}

/// <summary>What several campaigns played: battles in all, wall-clock seconds, campaigns that failed.</summary>
public sealed record CampaignRunsResult(long Battles, double Seconds, int Failed)
{
    public double BattlesPerSecond => Battles / Math.Max(Seconds, 1e-6);
}

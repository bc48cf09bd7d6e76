using System.Diagnostics;
using System.Globalization;

namespace Mergefront.Simulator;

/// <summary>
/// Several campaigns with different seeds at once, one child process each: the game's managers are
/// process-wide singletons, so processes are what lets campaigns use more than one core.
/// </summary>
public static class CampaignRuns
{
    public static int Run(int runs, int jobs, int battles, string outDir, string? tables, TextWriter log)
    {
        var started = Stopwatch.StartNew();
        var pending = new Queue<int>(Enumerable.Range(1, runs));
        var running = new List<(Process Process, int Seed)>();
        var failed = 0;
        long fought = 0;
        while (pending.Count > 0 || running.Count > 0)
        {
            while (running.Count < jobs && pending.Count > 0)
            {
                var seed = pending.Dequeue();
                running.Add((Start(seed, battles, Path.Combine(outDir, "run-" + seed.ToString(CultureInfo.InvariantCulture)), tables), seed));
            }
            var finished = running.FindIndex(r => r.Process.HasExited);
            if (finished < 0)
            {
                Thread.Sleep(50);
                continue;
            }
            var (process, done) = running[finished];
            running.RemoveAt(finished);
            var summary = process.StandardOutput.ReadToEnd().Split('\n')[0];
            if (process.ExitCode != 0)
                failed++;
            // A campaign that wins level 100 stops before its budget: count the battles it reports.
            if (long.TryParse(summary.Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                fought += n;
            log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {done} (exit {process.ExitCode}): {summary}"));
            process.Dispose();
        }
        var seconds = started.Elapsed.TotalSeconds;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs} campaigns (at most {battles} battles each) on {jobs} processes in {seconds:0.0} s: {fought} battles, {fought / seconds:0.0} per second"));
        return failed == 0 ? 0 : 1;
    }

    private static Process Start(int seed, int battles, string outDir, string? tables)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under the dotnet host the program is its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            info.ArgumentList.Add(typeof(CampaignRuns).Assembly.Location);
        foreach (var a in new[] { "campaign", "--battles", battles.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--out", outDir, "--quiet" })
            info.ArgumentList.Add(a);
        if (tables is not null)
        {
            info.ArgumentList.Add("--tables");
            info.ArgumentList.Add(Path.GetFullPath(tables));
        }
        var process = Process.Start(info)!;
        // The children's progress is not shown; draining it keeps them from blocking on a full pipe.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}

/*
 * Times a gold update in full, then its parts, so that the total can be split into encoding, file
 * replacement and disk flush. Run passes each case to Measure, which returns its times sorted;
 * Report and Percentile depend on that order. The two UpdateGold cases go through MeasureUpdates,
 * which gives each its own runtime and data folder. Only the rename-only case decides the exit
 * code.
 */
using System.Diagnostics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;
using Mergefront.Game.Core;
using Mergefront.Game.Save;

namespace Mergefront.Bench.Save;

/// <summary>
/// One <c>UpdateGold</c>: serialise, encrypt, replace the save file, flush the preference copy. Target:
/// at most 2 ms at the 99th percentile. Also measures the same with each file forced to the disk before
/// its rename, and the encoding alone, to show where the time goes.
/// Arguments: <c>[--dir DIR] [--count N]</c> (default: a temporary folder, 5000 updates).
/// </summary>
public sealed class SaveUpdateGoldBenchmark : IBenchmark
{
    private const double TargetP99Ms = 2.0;

    public string Name => "save-update-gold";

    public string Description => "one UpdateGold (encode, encrypt, atomic file replace, preference flush): p99 <= 2 ms";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "save-update-gold [--count N] [--dir DIR]", 0, options: ["--count", "--dir"]);
        var count = a.IntOption("--count", "--count", 5000);
        var dir = a.Option("--dir");
        var root = dir ?? Path.Combine(Path.GetTempPath(), "mergefront-bench-save-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        try
        {
            var encodeOnly = Measure(count, () => JsonTools.Encode(new UserData { goldNum = 12.5f }));
            Report("encode only (JSON + DES + Base64)", encodeOnly);

            var file = Path.Combine(root, "one-file.bin");
            var content = new byte[330];
            Report("one atomic replace (330 bytes)", Measure(count, () => AtomicFile.WriteAllBytes(file, content)));
            Report("one in-place overwrite (330 bytes)", Measure(count, () => File.WriteAllBytes(file, content)));

            var plain = MeasureUpdates(Path.Combine(root, "plain"), count, flushToDisk: false);
            Report("UpdateGold, rename only", plain);

            // Flushing to disk gets a tenth of the updates but at least 50: 5000 gives 500, 300
            // gives 50.
            var durable = MeasureUpdates(Path.Combine(root, "fsync"), Math.Max(50, count / 10), flushToDisk: true);
            Report("UpdateGold, fsync before rename", durable);

            var p99 = Percentile(plain, 0.99);
            var met = p99 <= TargetP99Ms;
            Console.WriteLine($"target p99 <= {TargetP99Ms} ms (as shipped: rename only): {(met ? "met" : "NOT met")} ({p99:F3} ms)");
            return met ? 0 : 1;
        }
        finally
        {
            // Only the temporary folder is deleted, even after an exception; a folder given with
            // --dir stays, with the files written there.
            if (dir is null)
                Directory.Delete(root, recursive: true);
        }
    }

    private static double[] MeasureUpdates(string dataDir, int count, bool flushToDisk)
    {
        Directory.CreateDirectory(dataDir);
        var runtime = new EngineRuntime();
        // Made current before the static save classes are touched, so that the flush switch and
        // the manager below belong to this runtime.
        using var scope = runtime.MakeCurrent();
        runtime.SetService(new AppDirectories(dataDir));
        // A new runtime is a new game: its own record owner and its own save switches.
        JsonTools.FlushToDisk = flushToDisk;
        var manager = UserdataManager.Instance;
        // Errors that the save only logs would leave plausible times behind, so the log is checked
        // afterwards and any error discards the run.
        var times = Measure(count, () => manager.UpdateGold(1.5f));
        if (runtime.Log.Errors.Count > 0)
            throw new InvalidOperationException("the save reported errors: " + string.Join("\n", runtime.Log.Errors));
        return times;
    }

    /// <summary>
    /// Runs up to 200 untimed calls first, which keeps JIT compilation and first-use costs out of
    /// the tail.
    /// </summary>
    private static double[] Measure(int count, Action action)
    {
        for (var i = 0; i < Math.Min(200, count); i++)
            action();
        var times = new double[count];
        for (var i = 0; i < count; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    private static void Report(string what, double[] sorted) =>
        Console.WriteLine($"{what,-36} n={sorted.Length,5}  p50={Percentile(sorted, 0.5):F3} ms  p99={Percentile(sorted, 0.99):F3} ms  max={sorted[^1]:F3} ms");

    /// <summary>
    /// Nearest rank, no interpolation: for 5000 times p99 is index 4949 (ceil(4950) - 1), for 50
    /// times it is index 49, the maximum. Needs ascending, non-empty input.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}

using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergefront.Bench.Window;

/// <summary>
/// Start-up latency as the player sees it: an executable is started with --frames 1 several times and
/// reports the time from process start to its first presented frame. Alone it measures the built (JIT)
/// executable (target: median under 1 s); with --published it measures the native executable of the
/// release build (artifacts/linux-x64, or --exe PATH) side by side with the JIT build, runs alternating,
/// with the target median ≤ 400 ms for the published one.
/// Arguments: [runs] [scene] [--published] [--exe PATH].
/// </summary>
public sealed partial class WindowFirstFrameBenchmark : IBenchmark
{
    private const long JitTargetMs = 1000;
    private const long PublishedTargetMs = 400;

    public string Name => "window-first-frame";

    public string Description => "process start to first presented frame (JIT median < 1000 ms; --published: native ≤ 400 ms, beside the JIT)";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "window-first-frame [runs] [scene] [--published] [--exe PATH]", 2, ["--published"], ["--exe"]);
        var runs = a.Int(0, "runs", 10);
        var scene = a.Text(1, "game")!;
        var published = a.Has("--published") || a.Option("--exe") is not null;
        var jit = ExecutableLocator.Find();
        if (jit is null)
        {
            Console.WriteLine("the executable is not built: run `dotnet build -c Release src/Desktop` first");
            return 2;
        }
        var native = published ? a.Option("--exe") ?? ExecutableLocator.FindPublished() : null;
        if (published && (native is null || !File.Exists(native)))
        {
            Console.WriteLine("the release build is not published: run `dotnet publish src/Desktop -c Release -r linux-x64 -o artifacts/linux-x64` first");
            return 2;
        }
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("no display: set DISPLAY or install Xvfb");
            return 2;
        }
        var exes = native is null ? new[] { jit } : [native, jit];
        foreach (var exe in exes)
            Console.WriteLine($"executable: {exe}");
        Console.WriteLine($"scene: {scene}, display {display.Name}, {runs} runs each");

        // One unmeasured start each first, so that both meet the same warm shader and file caches.
        foreach (var exe in exes)
            RunOnce(exe, scene, display.Name);
        var times = exes.Select(_ => new List<long>()).ToArray();
        for (var i = 0; i < runs; i++)
        {
            for (var e = 0; e < exes.Length; e++)
            {
                var (code, output) = RunOnce(exes[e], scene, display.Name);
                var match = FirstFrameLine().Match(output);
                if (code != 0 || !match.Success)
                {
                    Console.WriteLine($"run {i + 1} of {exes[e]} failed (exit {code}):\n{output}");
                    return 1;
                }
                times[e].Add(long.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        var medians = new long[exes.Length];
        for (var e = 0; e < exes.Length; e++)
        {
            var t = times[e];
            t.Sort();
            medians[e] = t[t.Count / 2];
            var label = exes.Length == 1 ? "first frame" : e == 0 ? "published (native)" : "built (JIT)";
            Console.WriteLine($"{label}: median {medians[e]} ms, min {t[0]} ms, max {t[^1]} ms (all: {string.Join(", ", t)})");
        }
        if (exes.Length == 1)
            return medians[0] < JitTargetMs ? 0 : 1;
        Console.WriteLine($"published / JIT: {(double)medians[0] / medians[1]:F2}; target: published median ≤ {PublishedTargetMs} ms");
        return medians[0] <= PublishedTargetMs ? 0 : 1;
    }

    private static (int Code, string Output) RunOnce(string exe, string scene, string display) =>
        ExecutableRun.Start(exe, display, "--frames", "1", "--scene", scene);

    [GeneratedRegex(@"first frame presented (\d+) ms after process start")]
    private static partial Regex FirstFrameLine();
}

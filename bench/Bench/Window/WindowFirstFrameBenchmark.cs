using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergefront.Bench.Window;

/// <summary>
/// Start-up latency as the player sees it: the built executable is started with --frames 1 several
/// times and reports the time from process start to its first presented frame (target: median under 1 s).
/// Arguments: [runs] [scene].
/// </summary>
public sealed partial class WindowFirstFrameBenchmark : IBenchmark
{
    public string Name => "window-first-frame";

    public string Description => "process start to first presented frame of the window (target median < 1000 ms)";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 10;
        var scene = args.Length > 1 ? args[1] : "game";
        var exe = ExecutableLocator.Find();
        if (exe is null)
        {
            Console.WriteLine("the executable is not built: run `dotnet build -c Release src/Desktop` first");
            return 2;
        }
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("no display: set DISPLAY or install Xvfb");
            return 2;
        }
        Console.WriteLine($"executable: {exe}");
        Console.WriteLine($"scene: {scene}, display {display.Name}, {runs} runs");

        var times = new List<long>();
        for (var i = 0; i < runs; i++)
        {
            var (code, output) = RunOnce(exe, scene, display.Name);
            var match = FirstFrameLine().Match(output);
            if (code != 0 || !match.Success)
            {
                Console.WriteLine($"run {i + 1} failed (exit {code}):\n{output}");
                return 1;
            }
            times.Add(long.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        times.Sort();
        var median = times[times.Count / 2];
        Console.WriteLine($"first frame: median {median} ms, min {times[0]} ms, max {times[^1]} ms (all: {string.Join(", ", times)})");
        return median < 1000 ? 0 : 1;
    }

    private static (int Code, string Output) RunOnce(string exe, string scene, string display)
    {
        var data = Path.Combine(Path.GetTempPath(), "mergefront-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo(exe)
            {
                ArgumentList = { "--frames", "1", "--scene", scene, "--data-dir", data, "--seed", "1" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.Environment["DISPLAY"] = display;
            using var p = Process.Start(info)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000))
                p.Kill(entireProcessTree: true);
            return (p.ExitCode, stdout + stderr.Result);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    [GeneratedRegex(@"first frame presented (\d+) ms after process start")]
    private static partial Regex FirstFrameLine();
}

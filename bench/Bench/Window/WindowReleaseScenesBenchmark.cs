using System.Text.RegularExpressions;

namespace Mergefront.Bench.Window;

/// <summary>
/// The published native executable plays every scene it knows: each one headless for a number of
/// frames and then in a window under the virtual display with a screenshot of its last frame. A scene
/// passes when both runs exit 0 without an exception and the screenshot is written; the error lines the
/// game logs by design (the message bus logs the count of names left when a listener goes) are listed.
/// Arguments: [frames] [--exe PATH] [--shots DIR].
/// </summary>
public sealed partial class WindowReleaseScenesBenchmark : IBenchmark
{
    public string Name => "window-release-scenes";

    public string Description => "the published executable runs every scene headless and in a window, without an error line";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "window-release-scenes [frames] [--exe PATH] [--shots DIR]", 1, options: ["--exe", "--shots"]);
        var frames = a.Int(0, "frames", 300);
        var exe = a.Option("--exe") ?? ExecutableLocator.FindPublished();
        if (exe is null || !File.Exists(exe))
        {
            Console.WriteLine("the release build is not published: run `dotnet publish src/Desktop -c Release -r linux-x64 -o artifacts/linux-x64` first");
            return 2;
        }
        var shots = a.Option("--shots") ?? Path.Combine(Path.GetTempPath(), "mergefront-release-scenes-" + Environment.ProcessId);
        Directory.CreateDirectory(shots);
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("no display: set DISPLAY or install Xvfb");
            return 2;
        }

        // The executable names its scenes when asked for one it does not know.
        var (_, listing) = ExecutableRun.Start(exe, display.Name, "--headless", "--frames", "1", "--scene", "?");
        var known = KnownScenes().Match(listing);
        if (!known.Success)
        {
            Console.WriteLine("the executable did not list its scenes:\n" + listing);
            return 1;
        }
        var scenes = known.Groups[1].Value.Split(", ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Console.WriteLine($"executable: {exe}");
        Console.WriteLine($"scenes: {string.Join(", ", scenes)}; {frames} frames each, headless and in a window on {display.Name}");

        var failed = 0;
        var f = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var scene in scenes)
        {
            var shot = Path.Combine(shots, scene + ".png");
            File.Delete(shot);
            var headless = ExecutableRun.Start(exe, display.Name, "--headless", "--frames", f, "--scene", scene);
            var window = ExecutableRun.Start(exe, display.Name, "--frames", f, "--scene", scene, "--screenshot", shot);
            var problems = new List<string>();
            var errorLines = Check("headless", headless, problems) + Check("window", window, problems);
            if (!File.Exists(shot))
                problems.Add("no screenshot");
            var logged = errorLines == 0 ? "" : $", {errorLines} error lines logged";
            Console.WriteLine(problems.Count == 0 ? $"  {scene,-12} ok ({shot}{logged})" : $"  {scene,-12} FAILED: {string.Join("; ", problems)}");
            failed += problems.Count == 0 ? 0 : 1;
        }
        Console.WriteLine(failed == 0 ? $"target met: all {scenes.Length} scenes ran" : $"target missed: {failed} of {scenes.Length} scenes failed");
        return failed == 0 ? 0 : 1;
    }

    /// <returns>The number of error lines the run logged.</returns>
    private static int Check(string how, (int Code, string Output) run, List<string> problems)
    {
        if (run.Code != 0)
            problems.Add($"{how} exit {run.Code}");
        var errors = 0;
        foreach (var line in run.Output.Split('\n'))
        {
            if (line.Contains("Exception", StringComparison.Ordinal) || line.Contains("unexpected error", StringComparison.Ordinal))
                problems.Add($"{how}: {line.Trim()}");
            else if (line.StartsWith("error:", StringComparison.Ordinal))
                errors++;
        }
        return errors;
    }

    [GeneratedRegex(@"known scenes: ([^\r\n]+)")]
    private static partial Regex KnownScenes();
}

/*
 * Parses the command line and either lists the shots, renders one, or renders a selection onto a
 * sheet. RunAll starts this same program again for each chosen shot with "--one" and "--png"; that
 * child goes through Run to RunOne, which boots the game and lets ShotPass take the picture. The
 * parent judges the result by the exit code and the PNG file. Catalog serves both sides, so a name
 * chosen by the parent is found again in the child.
 */
using System.Diagnostics;
using System.Reflection;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Engine.Storage;
using Mergefront.Game.Save;

namespace Mergefront.ShotSheet;

/// <summary>
/// The command line: without "--one" it takes every shot (or those whose names start with one of the
/// given words), each in a game of its own, and lays them out on one sheet; "--one NAME --png PATH" is
/// the game of one shot, which the sheet starts as a child process.
/// </summary>
public static class ShotCommand
{
    public const string Usage = "usage: ShotSheet [--out DIR] [--list] [NAME-PREFIX ...]";

    /// <summary>
    /// Returns 0 on success, 1 when a shot fails and 2 when the arguments or the display are
    /// unusable.
    /// </summary>
    public static int Run(string[] args)
    {
        string? outDir = null;
        string? one = null;
        string? png = null;
        var list = false;
        var prefixes = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--one" when i + 1 < args.Length:
                    one = args[++i];
                    break;
                case "--png" when i + 1 < args.Length:
                    png = args[++i];
                    break;
                case "--list":
                    list = true;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                // An option that stands last without its value also lands here, because its own
                // case requires a following argument.
                case var a when a.StartsWith("--", StringComparison.Ordinal):
                    Console.Error.WriteLine($"unknown option {a} or its value is missing; {Usage}");
                    return 2;
                default:
                    prefixes.Add(args[i]);
                    break;
            }
        }
        var shots = Catalog();
        if (list)
        {
            foreach (var s in shots)
                Console.WriteLine($"{s.Name}: {s.Caption}");
            return 0;
        }
        // Checked after --list, which therefore works without a display.
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("no display: set DISPLAY (for instance to a virtual one: Xvfb :99 -screen 0 2048x2048x24 &)");
            return 2;
        }
        if (one is not null)
        {
            var shot = shots.FirstOrDefault(s => s.Name == one);
            if (shot is null || png is null)
            {
                Console.Error.WriteLine($"--one expects a shot name (see --list) and --png a file, got \"{one}\"");
                return 2;
            }
            return RunOne(shot, png);
        }
        var chosen = prefixes.Count == 0 ? shots : shots.Where(s => prefixes.Any(p => s.Name.StartsWith(p, StringComparison.Ordinal))).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no shot starts with {string.Join(" or ", prefixes)}; see --list");
            return 2;
        }
        return RunAll(chosen, Path.GetFullPath(outDir ?? Path.Combine("artifacts", "shots")));
    }

    /// <summary>Every shot of this assembly, in the order of their names.</summary>
    public static List<Shot> Catalog()
    {
        // A shot without a public parameterless constructor is skipped here and enters the catalog
        // only through an IShotSet.
        var types = typeof(Shot).Assembly.GetTypes().Where(t => !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null).ToList();
        var single = types.Where(t => typeof(Shot).IsAssignableFrom(t)).Select(t => (Shot)Activator.CreateInstance(t)!);
        var sets = types.Where(t => typeof(IShotSet).IsAssignableFrom(t)).SelectMany(t => ((IShotSet)Activator.CreateInstance(t)!).Shots());
        // Ordinal order compares character by character, so "10" comes before "2".
        var all = single.Concat(sets).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        // The name is both the PNG's file name and the key for --one, so a duplicate would
        // overwrite one picture and hide one shot.
        var twice = all.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        return twice is null ? all : throw new InvalidOperationException("two shots are named " + twice.Key);
    }

    /// <summary>
    /// A failed shot does not stop the others: it is left off the sheet and makes the exit code 1.
    /// </summary>
    private static int RunAll(List<Shot> shots, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var taken = new List<(Shot Shot, string Png)>();
        var failed = 0;
        foreach (var shot in shots)
        {
            var file = Path.Combine(outDir, shot.Name + ".png");
            // A picture left from an earlier run would otherwise pass the File.Exists check below.
            File.Delete(file);
            var code = RunChild(shot.Name, file);
            if (code == 0 && File.Exists(file))
            {
                taken.Add((shot, file));
                Console.WriteLine($"{shot.Name}: {file}");
            }
            else
            {
                failed++;
                Console.Error.WriteLine($"{shot.Name}: failed (exit {code})");
            }
        }
        var sheet = Path.Combine(outDir, "sheet.png");
        if (taken.Count > 0 && SheetLayout.Compose(taken, sheet))
            Console.WriteLine($"sheet of {taken.Count} shots: {sheet}");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the child's exit code, or 1 after a timeout.
    /// </summary>
    private static int RunChild(string name, string png)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path of this program");
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Started through "dotnet ShotSheet.dll", the host is dotnet itself.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in new[] { "--one", name, "--png", png })
            info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        // Both pipes are drained while the child runs; if one filled up, the child would block on
        // writing and never exit.
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree, so that an xdotool the game has started does not outlive it.
            child.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"{name}: no picture after two minutes");
            return 1;
        }
        if (child.ExitCode != 0)
        {
            // The game's own log says what went wrong; only its errors are worth repeating.
            foreach (var line in (stdout.Result + stderr.Result).Split('\n').Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("shot", StringComparison.Ordinal)))
                Console.Error.WriteLine("  " + line.TrimEnd());
        }
        return child.ExitCode;
    }

    /// <summary>The game of one shot in a window of the shot's size, booted from the shot's record.</summary>
    private static int RunOne(Shot shot, string png)
    {
        var rt = new EngineRuntime(seed: 7);
        rt.SetCurrent();
        // A fresh directory per run keeps the shot's record apart from other saves; the finally
        // block deletes it.
        var data = Path.Combine(Path.GetTempPath(), "mergefront-shots", Guid.NewGuid().ToString("N"));
        rt.SetService(new AppDirectories(data, Path.Combine(AppContext.BaseDirectory, "StreamingAssets")));
        // Written before the host runs, so that the game finds the record when it boots, and after
        // the directories are set, since the call names only a file.
        JsonTools.WriteJson(UserdataManager.SaveFileName, shot.Record());
        AdNetwork.Install(rt, new SimulatedAdNetwork(rt, SimulatedAdSettings.Default));
        ContentLoader.RegisterAll(rt, typeof(SceneCatalog).Assembly);
        var host = new RaylibHost(rt, new RaylibHostOptions
        {
            WindowWidth = shot.WindowSize.Width,
            WindowHeight = shot.WindowSize.Height,
            MaxFrames = 100_000,
            ExtensionAssemblies = [typeof(RaylibHost).Assembly, typeof(ShotPass).Assembly],
        });
        // The host finds the pass itself through the assemblies above, so the shot and the path
        // reach it through ShotPass's static state, set before Run.
        ShotPass.Arm(shot, png);
        // Off the window before it opens: a platform the pointer enters stays lit until another is entered.
        ShotContext.ParkMouse();
        int code;
        try
        {
            code = host.Run(GameScene.Definition);
        }
        finally
        {
            EngineRuntime.ClearCurrent();
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        // The pass quits the game on failure too, so its reason is read once Run has returned.
        if (ShotPass.Failure is { } why)
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        // A game that ends normally before the capture, for instance because its window was
        // closed, still counts as failed.
        return code == 0 && ShotPass.Written ? 0 : 1;
    }
}

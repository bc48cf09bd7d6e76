using System.Diagnostics;
using System.Runtime.InteropServices;
using Mergefront.Assets.Scenes;
using Mergefront.Desktop.Bot;
using Mergefront.Desktop.Logging;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Engine.Storage;

namespace Mergefront.Desktop.Launch;

/// <summary>Start-up of the executable: runtime, data directory, log, content, scene, then the chosen host.</summary>
public static class Launcher
{
    public const string LogFileName = "mergefront.log";

    /// <summary>Exit code of a game that did not start because another one uses its data directory.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>Exit code of a game that did not start because its data directory cannot be used (a file, read-only).</summary>
    public const int UnusableDataDirectory = 4;

    /// <summary>The settings file in the data directory.</summary>
    public const string SettingsFileName = SettingsFile.FileName;

    /// <summary>Runs the game as <paramref name="options"/> say; returns the process exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        if (!options.Headless && options.ScreenshotPath is { } shot && ScreenshotTarget.Problem(shot) is { } unusable)
        {
            Console.Error.WriteLine(unusable);
            return DesktopCommandLine.UsageError;
        }

        // Checked before anything is written, so a machine without a display gets exactly one line; the
        // connection stays open until the window has its own.
        using var display = options.Headless ? null : NativePlatform.ConnectDisplay();
        if (!options.Headless && display is null)
        {
            Console.Error.WriteLine(NativePlatform.NoDisplayMessage);
            return 2;
        }

        var entry = SceneCatalog.Find(options.SceneName, SceneAssemblies());
        if (entry is null)
        {
            // Only the content's scenes are named; the executable's own (the input probe) are for its tests.
            var known = string.Join(", ", SceneCatalog.Entries(typeof(SceneCatalog).Assembly).Select(e => e.Name));
            Console.Error.WriteLine($"unknown scene \"{options.SceneName}\"; known scenes: {(known.Length == 0 ? "none" : known)}");
            return 2;
        }

        // A scene option that is wrong is a usage error: reported before anything is written.
        SceneDefinition definition;
        try
        {
            definition = entry.Create(options.SceneArguments);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"{ex.Message}; see --help");
            return DesktopCommandLine.UsageError;
        }

        if (ResolveDataDirectory(options.DataDirectory) is not { } dataDirectory)
            return 2;
        using var dataLock = DataDirectoryLock.TryTake(dataDirectory, out var refusal, out var heldElsewhere);
        if (dataLock is null)
        {
            Console.Error.WriteLine(refusal);
            return heldElsewhere ? AlreadyRunning : UnusableDataDirectory;
        }
        using var logger = new ConsoleFileLogger(Path.Combine(dataDirectory, "logs", LogFileName));
        var seed = options.Seed ?? Random.Shared.Next();
        var runtime = CreateRuntime(seed, dataDirectory, logger);
        runtime.Log.Info($"Mergefront {runtime.Application.Version}, seed {seed}, data in {runtime.GetService<AppDirectories>()!.DataDirectory}");

        InstallAdNetwork(runtime, dataDirectory, options.AdSettings);
        ContentLoader.RegisterAll(runtime, typeof(SceneCatalog).Assembly);
        try
        {
            if (options.Headless)
            {
                if (options.ScreenshotPath is not null)
                    runtime.Log.Warning("--screenshot needs the window; ignored with --headless");
                if (options.WindowSize is not null)
                    runtime.Log.Warning("--window needs the window; ignored with --headless");
                return RunHeadless(runtime, definition, options.Frames, options.Bot ? new BotPlayer(Console.Out, seed) : null);
            }
            // A size given for one run neither takes the kept placement nor replaces it.
            var size = options.WindowSize;
            var host = new RaylibHost(runtime, new RaylibHostOptions
            {
                WindowWidth = size?.Width ?? RaylibHostOptions.DefaultWidth,
                WindowHeight = size?.Height ?? RaylibHostOptions.DefaultHeight,
                PlacementFile = size is null ? Path.Combine(dataDirectory, WindowPlacementFile.FileName) : null,
                MaxFrames = options.Frames ?? -1,
                ScreenshotPath = options.ScreenshotPath,
                Icon = Mergefront.Assets.UI.AppIcon.Build(),
            });
            using var stop = OnStopSignal(host.RequestStop);
            return host.Run(definition);
        }
        catch (Exception ex)
        {
            // Component code is already guarded by the engine; this is what escaped it (a scene that
            // cannot be built, a native failure). The log file keeps the details.
            runtime.Log.Error($"the game stopped on an unexpected error: {ex}");
            return 1;
        }
    }

    /// <summary>The absolute data directory, or null (with one line saying why) for a path that cannot be one.</summary>
    private static string? ResolveDataDirectory(string? given)
    {
        if (given is null)
        {
            if (AppDirectories.TryDefaultDataDirectory(Game.Core.AppPath.AppFolderName, Environment.GetEnvironmentVariable, NativePlatform.AccountHomeDirectory, out var found, out var why))
                return found;
            Console.Error.WriteLine($"there is no home directory for the game's data: {why}; set HOME or give --data-dir");
            return null;
        }
        var directory = given;
        try
        {
            return Path.GetFullPath(directory);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"the data directory \"{directory}\" is not a usable path: {ex.Message}");
            return null;
        }
    }

    public static System.Reflection.Assembly[] SceneAssemblies() => [typeof(SceneCatalog).Assembly, typeof(Launcher).Assembly];

    public static EngineRuntime CreateRuntime(int seed, string dataDirectory, ConsoleFileLogger? logger)
    {
        var runtime = new EngineRuntime(seed);
        runtime.SetCurrent();
        runtime.Log.Output = logger;
        runtime.SetService(new AppDirectories(dataDirectory));
        InstallFileReplacer(runtime);
        runtime.Application.Version = InformationalVersion();
        var opener = new SystemUrlOpener(runtime.Log);
        runtime.Application.UrlOpener = opener.Open;
        return runtime;
    }

    /// <summary>Saves through the C library where the system has it: a save then allocates nothing.</summary>
    public static void InstallFileReplacer(EngineRuntime runtime)
    {
        if (PosixFileReplacer.IsAvailable)
            runtime.SetService<IFileReplacer>(new PosixFileReplacer());
    }

    /// <summary>
    /// The executable's informational version (the project's version, and the source revision the
    /// build was made from, shortened to seven characters so that it reads as a version).
    /// </summary>
    public static string InformationalVersion()
    {
        var assembly = typeof(Launcher).Assembly;
        var info = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        if (string.IsNullOrEmpty(info))
            return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && info.Length - plus - 1 > 7 ? info[..(plus + 8)] : info;
    }

    /// <summary>
    /// The simulated ad network with the settings file's "ads" entry, then the command line's --ads (the
    /// command line has checked it already) over the defaults.
    /// </summary>
    public static SimulatedAdNetwork InstallAdNetwork(EngineRuntime runtime, string dataDirectory, string? commandLine)
    {
        var settings = SimulatedAdSettings.FromSettings(SettingsFile.In(dataDirectory, runtime.Log), SimulatedAdSettings.Default, runtime.Log);
        if (!SimulatedAdSettings.TryParse(commandLine, settings, out settings, out var error))
            runtime.Log.Error("--ads: " + error);
        return AdNetwork.Install(runtime, new SimulatedAdNetwork(runtime, settings));
    }

    private static int RunHeadless(EngineRuntime runtime, SceneDefinition definition, int? frames, BotPlayer? bot)
    {
        var host = new HeadlessHost(runtime);
        host.LoadScene(definition);
        using var stop = new CancellationTokenSource();
        using var signals = OnStopSignal(stop.Cancel);
        try
        {
            if (bot is not null)
            {
                // Unpaced: as many saves, battles and swaps per second as the machine allows.
                for (var i = 0; i < (frames ?? int.MaxValue) && !runtime.Application.QuitRequested && !stop.IsCancellationRequested; i++)
                {
                    host.Step();
                    bot.AfterFrame();
                }
            }
            else if (frames is { } n)
            {
                for (var i = 0; i < n && !runtime.Application.QuitRequested && !stop.IsCancellationRequested; i++)
                    host.Step();
            }
            else
            {
                RunHeadlessInRealTime(host, stop.Token);
            }
            runtime.Log.Info($"headless run ended after {runtime.Time.FrameCount} frames");
        }
        finally
        {
            SceneTeardown.DestroyAll(runtime);
        }
        return 0;
    }

    /// <summary>
    /// Turns Ctrl+C, a termination request and a closed terminal into a clean stop (scene destroyed,
    /// data written) until disposed; without it the runtime would end the process with the battle's last
    /// gold unwritten.
    /// </summary>
    private static IDisposable OnStopSignal(Action stop)
    {
        Action<PosixSignalContext> handler = context =>
        {
            context.Cancel = true;
            stop();
        };
        return new StopSignals([
            PosixSignalRegistration.Create(PosixSignal.SIGINT, handler),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, handler),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, handler),
        ]);
    }

    private sealed class StopSignals(PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations)
                r.Dispose();
        }
    }

    /// <summary>Without a frame limit the headless game keeps pace with the wall clock until it quits or Ctrl+C.</summary>
    private static void RunHeadlessInRealTime(HeadlessHost host, CancellationToken stop)
    {
        var start = Stopwatch.GetTimestamp();
        var frame = 0L;
        while (!host.Runtime.Application.QuitRequested && !stop.IsCancellationRequested)
        {
            host.Step();
            frame++;
            var due = TimeSpan.FromSeconds(frame * host.FrameTime) - Stopwatch.GetElapsedTime(start);
            if (due > TimeSpan.Zero)
                stop.WaitHandle.WaitOne(due);
        }
    }
}

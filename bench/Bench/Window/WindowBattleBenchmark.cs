using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Engine.Storage;
using Mergefront.Game.Save;

namespace Mergefront.Bench.Window;

/// <summary>
/// The real game in a real window during a real battle: the game scene booted from a saved record with
/// fifteen strong monsters of both lines against the fifteen units of level 100, the start pressed on the
/// HUD, then whole frames measured once the units fight, arrows fly, labels float and blood bursts play.
/// Units' blood is raised out of reach (and topped up) so that all thirty keep fighting. Unpaced frames;
/// target 60 fps. Arguments: [w h [frames]] [--passes] [--png PATH] [--frames-out PATH] (--passes also times each
/// draw pass, finishing the GL work at each boundary, which makes the frame itself slower; --png writes the last
/// measured frame; --frames-out writes each frame's time, and its parts' with --passes, one line a frame).
/// </summary>
public sealed class WindowBattleBenchmark : IBenchmark
{
    private const int Level = 100;

    // Both lines, so that arrows fly from the player's side too; strong for level 100 but not so strong
    // that one hit takes more than a small part of the raised blood.
    private static readonly int[] Grid = [40, 90, 39, 89, 38, 88, 37, 87, 36, 86, 35, 85, 34, 84, 33];

    public string Name => "window-battle";

    public string Description => "the real game scene in a window, 15 v 15 battle running (target 60 fps at 540 x 960)";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "window-battle [w h [frames]] [--passes] [--png PATH] [--frames-out PATH]", 3, ["--passes"], ["--png", "--frames-out"]);
        var (width, height) = a.Size(0, 540, 960);
        var frames = a.Int(2, "frames", 600);
        var passes = a.Has("--passes");
        using var display = VirtualDisplay.OpenInThisProcess();
        if (display is null)
            return 2;

        var rt = new EngineRuntime(seed: 5);
        rt.SetCurrent();
        var data = Path.Combine(Path.GetTempPath(), "mergefront-bench", Guid.NewGuid().ToString("N"));
        rt.SetService(new AppDirectories(data, Path.Combine(AppContext.BaseDirectory, "StreamingAssets")));
        // Files are written the way the executable writes them.
        if (PosixFileReplacer.IsAvailable)
            rt.SetService<IFileReplacer>(new PosixFileReplacer());
        JsonTools.WriteJson(UserdataManager.SaveFileName, Record());
        // As the executable starts it: the simulated ad network (its banner is part of the frame), then the content.
        AdNetwork.Install(rt, new SimulatedAdNetwork(rt, SimulatedAdSettings.Default));
        ContentLoader.RegisterAll(rt, typeof(SceneCatalog).Assembly);
        var host = new RaylibHost(rt, new RaylibHostOptions
        {
            WindowWidth = width,
            WindowHeight = height,
            MaxFrames = 100_000,
            ExtensionAssemblies = [typeof(RaylibHost).Assembly, typeof(WindowBattleBenchmark).Assembly],
        });
        BattleFramePass.Arm(host, frames, passes, a.Option("--png"), a.Option("--frames-out"));
        int code;
        try
        {
            code = host.Run(GameScene.Definition);
        }
        finally
        {
            BattleFramePass.Disarm();
            EngineRuntime.ClearCurrent();
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        var result = BattleFramePass.Result;
        if (code != 0 || result is null)
        {
            Console.WriteLine($"the window run failed (exit {code}) or the battle never reached its steady state: {BattleFramePass.Stage}");
            return 1;
        }
        result.Print(width, height);
        var met = result.Fps >= 60 && !result.ShaderFailed;
        Console.WriteLine(met ? "target met (≥ 60 fps)" : "target NOT met (≥ 60 fps)");
        return met ? 0 : 1;
    }

    /// <summary>A player past the tutorial, at level 100, with a full grid of both lines.</summary>
    private static UserData Record() => new()
    {
        goldNum = 1_000_000f,
        leftLevel = Level,
        rightLevel = Level,
        level = Level,
        monsterArr = [.. Grid],
        gameCount = 3,
        tutorialStep = 6,
    };
}

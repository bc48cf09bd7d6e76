using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Storage;

namespace Mergefront.Bench.Window;

/// <summary>
/// The window host's per-frame path (input, clock, frame loop, drawing, present): managed bytes
/// allocated per steady-state frame, sampled from inside a draw pass (target 0). On an empty scene by
/// default; with a scene name, that scene with the content registered, as the executable runs it. The
/// game scene is measured once it has loaded (its loading screen fills on its own clock, so a count of
/// frames alone would measure the loading on a fast machine): the warm-up starts at its ready level.
/// Arguments: [frames] [scene] [--warm-up FRAMES] (300 unless given) [--frames-out PATH] (each frame's bytes and time, one line a frame).
/// </summary>
public sealed class WindowFrameAllocationBenchmark : IBenchmark
{
    private const int WarmUpFrames = 300;
    private const int MaxSettleFrames = 6_000;

    public string Name => "window-frame-alloc";

    public string Description => "window host, empty scene: allocated bytes per steady-state frame (target 0)";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "window-frame-alloc [frames] [scene] [--warm-up FRAMES] [--frames-out PATH]", 2, options: ["--warm-up", "--frames-out"]);
        var warmUp = a.IntOption("--warm-up", "warm-up frames", WarmUpFrames, min: 0);
        var frames = a.Int(0, "frames", 2_000);
        using var display = VirtualDisplay.OpenInThisProcess();
        if (display is null)
            return 2;

        var rt = new EngineRuntime(seed: 1);
        rt.SetCurrent();
        var data = Path.Combine(Path.GetTempPath(), "mergefront-bench", Guid.NewGuid().ToString("N"));
        rt.SetService(new AppDirectories(data));
        var scene = new SceneDefinition("Empty", static _ => { });
        if (a.Text(1) is { } sceneName)
        {
            ContentLoader.RegisterAll(rt, typeof(SceneCatalog).Assembly);
            var entry = SceneCatalog.Find(sceneName);
            if (entry is null)
            {
                Console.WriteLine($"unknown scene {sceneName}");
                return 2;
            }
            scene = entry.Create(new Dictionary<string, string>());
        }
        Console.WriteLine($"scene: {scene.Name}");
        rt.Application.TargetFrameRate = 1000;
        Func<bool> settled = scene.Name == GameScene.Definition.Name ? ReadyLevel.IsShown : static () => true;
        AllocationSamplerPass.Arm(settled, MaxSettleFrames, warmUp, frames);
        var host = new RaylibHost(rt, new RaylibHostOptions
        {
            MaxFrames = MaxSettleFrames + warmUp + frames + 1,
            ExtensionAssemblies = [typeof(RaylibHost).Assembly, typeof(WindowFrameAllocationBenchmark).Assembly],
        });
        int code;
        try
        {
            code = host.Run(scene);
        }
        finally
        {
            AllocationSamplerPass.Disarm();
            EngineRuntime.ClearCurrent();
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        var sample = AllocationSamplerPass.Result;
        if (code != 0 || sample is null)
        {
            Console.WriteLine(AllocationSamplerPass.SettledAt < 0
                ? $"the scene did not settle within {MaxSettleFrames} frames (exit {code})"
                : $"the window run failed (exit {code})");
            return 1;
        }
        if (a.Option("--frames-out") is { } path)
            sample.Write(path);
        var allocated = sample.Total;
        Console.WriteLine($"settled after {AllocationSamplerPass.SettledAt} frames ({AllocationSamplerPass.SettledSeconds:0.00} s)");
        Console.WriteLine($"frames: {frames} after {warmUp} warm-up frames");
        Console.WriteLine($"allocated: {allocated} bytes ({allocated / (double)frames:0.###} bytes/frame, target 0)");
        if (allocated != 0)
            Console.WriteLine($"frames that allocated: {sample.FramesAllocating}, the most in one: {sample.Largest.Bytes} bytes (frame {sample.Largest.Frame}, {sample.Largest.Seconds:0.00} s into the measure)");
        return allocated == 0 ? 0 : 1;
    }
}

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
/// default; with a scene name, that scene with the content registered, as the executable runs it.
/// Arguments: [frames] [scene].
/// </summary>
public sealed class WindowFrameAllocationBenchmark : IBenchmark
{
    private const int WarmUpFrames = 300;

    public string Name => "window-frame-alloc";

    public string Description => "window host, empty scene: allocated bytes per steady-state frame (target 0)";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "window-frame-alloc [frames] [scene]", 2);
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
        AllocationSamplerPass.Arm(WarmUpFrames, WarmUpFrames + frames);
        var host = new RaylibHost(rt, new RaylibHostOptions
        {
            MaxFrames = WarmUpFrames + frames + 1,
            ExtensionAssemblies = [typeof(RaylibHost).Assembly, typeof(WindowFrameAllocationBenchmark).Assembly],
        });
        var code = host.Run(scene);
        AllocationSamplerPass.Disarm();
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        if (code != 0 || AllocationSamplerPass.Allocated < 0)
        {
            Console.WriteLine($"the window run failed (exit {code})");
            return 1;
        }
        var allocated = AllocationSamplerPass.Allocated;
        Console.WriteLine($"frames: {frames} after {WarmUpFrames} warm-up frames");
        Console.WriteLine($"allocated: {allocated} bytes ({allocated / (double)frames:0.###} bytes/frame, target 0)");
        return allocated == 0 ? 0 : 1;
    }
}

/// <summary>Found by the window host only when the benchmark adds this assembly; idle unless armed.</summary>
public sealed class AllocationSamplerPass : IRaylibDrawPass
{
    private static int s_frame;
    private static int s_from = -1;
    private static int s_to = -1;
    private static long s_start;

    /// <summary>Bytes allocated on the frame thread between the two sampled frames, or -1 before the second.</summary>
    public static long Allocated { get; private set; } = -1;

    public int Order => int.MaxValue;

    public static void Arm(int from, int to)
    {
        s_frame = 0;
        s_from = from;
        s_to = to;
        Allocated = -1;
    }

    public static void Disarm() => s_from = s_to = -1;

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        if (s_from < 0)
            return;
        if (s_frame == s_from)
            s_start = GC.GetAllocatedBytesForCurrentThread();
        else if (s_frame == s_to)
            Allocated = GC.GetAllocatedBytesForCurrentThread() - s_start;
        s_frame++;
    }
}

/*
 * Renders a built battle scene frame by frame and judges the mean frame time against 60 fps. Each
 * pass of the loop advances the engine, runs the physics queries, then draws scene and HUD; the
 * first 120 passes are warm-up and leave no samples. The window must be open before the scene and
 * renderer are created, and the counters are read before the renderer is disposed. Returns 0 when
 * the target is met, 1 when it is missed and 2 when no window opens.
 */
using System.Diagnostics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;
using Mergefront.Bench.Window;
using Mergefront.Engine.Raylib.Scene;
using Raylib_cs;

namespace Mergefront.Bench.Scene;

/// <summary>
/// The full battle scene in a real window through the engine (frame loop, animation, particles, casts,
/// scene renderer) plus a HUD-sized overlay: frames per second and the frame cost. Arguments:
/// [width height [frames [screenshot.png [backdrop]]]] [--game-models].[--game-models].
/// </summary>
public sealed class WindowSceneBenchmark : IBenchmark
{
    public string Name => "window-scene";

    public string Description => "battle scene in a window (30 units, platforms, backdrop, particles, HUD): ≥ 60 fps at 540 × 960";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "window-scene [w h [frames [png [backdrop]]]] [--game-models]", 5, ["--game-models"]);
        var (width, height) = a.Size(0, 540, 960);
        var frames = a.Int(2, "frames", 600);
        var shot = a.Text(3);
        var backdrop = a.Text(4, "Meadow")!;
        var gameModels = a.Has("--game-models");
        if (!WindowSupport.Open(width, height, "scene benchmark"))
            return 2;
        var rt = new EngineRuntime(3);
        rt.Screen.SetSize(width, height);
        var units = BenchBattle.Build(rt, backdrop, gameModels);
        var world = PhysicsWorld.Of(rt);
        // Shared by all frames' queries, so that it adds nothing to the bytes per frame.
        var buffer = new RaycastHit[16];
        var renderer = new SceneRenderer();
        // Sized for every measured frame up front, since growing the list would count as
        // allocation inside the loop.
        var samples = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var bytesBefore = 0L;
        // -1 marks a reading not taken; the CPU line is printed only when both readings are valid.
        var cpuBefore = (Frame: -1.0, Raster: -1.0);
        var warm = 120;
        for (var i = 0; i < frames + warm && !Raylib.WindowShouldClose(); i++)
        {
            // Baselines are taken as warm-up ends: with 600 frames, passes 0 to 119 are skipped
            // and 120 to 719 measured. The byte count is read last, so the CPU reading's own
            // allocations stay out.
            if (i == warm)
            {
                cpuBefore = ThreadCpu.Now();
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            var start = Stopwatch.GetTimestamp();
            var now = clock.Elapsed.TotalSeconds;
            // The step is a fixed 1/60 s however long the frame really took, so a slow machine
            // simulates the same steps as a fast one.
            FrameLoop.RunFrame(rt, i == 0 ? 0f : 1f / 60f, now, null);
            BenchBattle.QueryAll(units, world, buffer);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(rt, 0, 0, width, height);
            WindowSupport.DrawHud(width, height);
            Raylib.EndDrawing();
            // The time spans simulation, queries, drawing and the buffer swap in EndDrawing.
            if (i >= warm)
                samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            last = now;
        }
        // Read before the second CPU reading and the screenshot, whose allocations are not part of
        // a frame.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var cpuAfter = ThreadCpu.Now();
        _ = last;
        // Draws one more frame for the picture, without the HUD and outside the samples.
        if (shot is not null)
        {
            FrameLoop.RunFrame(rt, 1f / 60f, clock.Elapsed.TotalSeconds, null);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(rt, 0, 0, width, height);
            Raylib.EndDrawing();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, shot);
            Raylib.UnloadImage(img);
        }
        var draws = renderer.DrawCalls;
        var triangles = renderer.Triangles;
        var failed = renderer.ShaderFailed;
        // The renderer's shader is unloaded through the GL context, so it goes before the window.
        renderer.Dispose();
        Raylib.CloseWindow();
        samples.Sort();
        // For an even count this is the upper middle value: index 300 of 600.
        var median = samples[samples.Count / 2];
        var mean = samples.Average();
        var fps = 1000.0 / mean;
        Console.WriteLine($"window-scene {width}x{height}: {samples.Count} frames, median {median:0.00} ms, mean {mean:0.00} ms ({fps:0} fps), {draws} mesh draws of {triangles} triangles, {bytes / (double)samples.Count:0.#} bytes/frame{(failed ? ", SHADER FAILED" : string.Empty)}");
        // The mean decides, so slow frames weigh in: 16 ms gives 62.5 fps and passes, 17 ms gives
        // 58.8 and does not. A failed shader misses the target at any speed.
        var ok = fps >= 60 && !failed;
        if (cpuAfter.Frame >= 0 && cpuBefore.Frame >= 0)
            Console.WriteLine($"CPU per frame: frame thread {(cpuAfter.Frame - cpuBefore.Frame) / samples.Count:0.0} ms, GL rasteriser threads {(cpuAfter.Raster - cpuBefore.Raster) / samples.Count:0.0} ms in all");
        Console.WriteLine(ok ? "target met (≥ 60 fps)" : "target NOT met (≥ 60 fps)");
        return ok ? 0 : 1;
    }
}

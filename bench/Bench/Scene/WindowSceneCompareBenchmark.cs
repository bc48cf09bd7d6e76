/*
 * Builds one battle, steps it for 60 frames and hands that same runtime to BareScene, so both
 * sides draw from one set-up. Measure then times each side in four alternating blocks, and Frame
 * wraps either draw in the same clear, overlay and EndDrawing, so the ratio includes that shared
 * cost. The window opens before the renderer exists and closes after both sides are disposed. The
 * exit code is 0 within the target, 1 above it and 2 when no window opened.
 */
using System.Diagnostics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Raylib.Scene;
using Raylib_cs;

namespace Mergefront.Bench.Scene;

/// <summary>
/// The engine's whole frame (frame loop with animation, particles and casts, then the scene renderer)
/// against the bare Raylib program drawing the same meshes and quads, in one window, both with the same
/// HUD-sized overlay, frames unpaced. Target: engine ≤ 1.15 × bare. Arguments: [width height [frames]].
/// </summary>
public sealed class WindowSceneCompareBenchmark : IBenchmark
{
    public string Name => "window-scene-compare";

    public string Description => "engine frame vs a bare Raylib program drawing the same scene: ≤ 1.15 ×";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "window-scene-compare [w h [frames]] [--game-models]", 3, ["--game-models"]);
        var (width, height) = a.Size(0, 540, 960);
        var frames = a.Int(2, "frames", 400);
        if (!WindowSupport.Open(width, height, "scene comparison"))
            return 2;
        var rt = new EngineRuntime(3);
        rt.Screen.SetSize(width, height);
        var units = BenchBattle.Build(rt, gameModels: a.Has("--game-models"));
        var world = PhysicsWorld.Of(rt);
        var buffer = new RaycastHit[16];
        var renderer = new SceneRenderer();
        var clock = Stopwatch.StartNew();
        // The first frame has a zero step and the other 59 advance 1/60 s each, so BareScene is
        // built from a battle about 0.98 s old.
        for (var i = 0; i < 60; i++)
            FrameLoop.RunFrame(rt, i == 0 ? 0f : 1f / 60f, clock.Elapsed.TotalSeconds, null);
        var bare = new BareScene(rt, width, height);

        double engine = 0, raw = 0;
        // Alternate blocks so that both see the same machine load.
        for (var round = 0; round < 4; round++)
        {
            // Measure returns milliseconds per frame, so the sums become means after the division
            // by 4 below. The default 400 frames give 100 timed frames per block; integer division
            // makes 402 give 100 too.
            engine += Measure(frames / 4, () =>
            {
                FrameLoop.RunFrame(rt, 1f / 60f, clock.Elapsed.TotalSeconds, null);
                BenchBattle.QueryAll(units, world, buffer);
                renderer.Draw(rt, 0, 0, width, height);
            }, width, height);
            raw += Measure(frames / 4, () => bare.Draw(width, height), width, height);
        }
        engine /= 4;
        raw /= 4;
        var draws = renderer.DrawCalls;
        bare.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        var ratio = engine / raw;
        Console.WriteLine($"window-scene-compare {width}x{height}: engine {engine:0.00} ms/frame ({draws} mesh draws), bare {raw:0.00} ms/frame ({bare.DrawCount} mesh draws), ratio {ratio:0.000}");
        var ok = ratio <= 1.15;
        Console.WriteLine(ok ? "target met (≤ 1.15 ×)" : "target NOT met (≤ 1.15 ×)");
        return ok ? 0 : 1;
    }

    private static double Measure(int frames, Action draw, int width, int height)
    {
        // Twenty untimed frames run first in each block, so the cost of switching from the other
        // side stays mostly out of the timing.
        for (var i = 0; i < 20; i++)
            Frame(draw, width, height);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
            Frame(draw, width, height);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    private static void Frame(Action draw, int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        WindowSupport.DrawHud(width, height);
        Raylib.EndDrawing();
    }
}

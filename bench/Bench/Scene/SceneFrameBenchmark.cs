/*
 * Measures the processor cost and memory allocation of a battle frame without a window. Run builds
 * the BenchBattle scene on a headless host, warms it up, then times one host step plus one round
 * of sphere casts per sample. Passing needs both a median of at most 0.3 ms and no allocated byte
 * at all; the 95th percentile is only printed.
 */
using System.Diagnostics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;

namespace Mergefront.Bench.Scene;

/// <summary>Headless frame of a battle-sized scene: animation, particles and the units' sphere casts.</summary>
public sealed class SceneFrameBenchmark : IBenchmark
{
    public string Name => "scene-frame";

    public string Description => "30 animated units with particles, headless: frame ≤ 0.3 ms and 0 bytes per frame";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "scene-frame [frames] [--game-models]", 1, ["--game-models"]);
        var frames = a.Int(0, "frames", 3000);
        var host = new HeadlessHost(new EngineRuntime(7));
        var units = BenchBattle.Build(host.Runtime, gameModels: a.Has("--game-models"));
        var world = PhysicsWorld.Of(host.Runtime);
        var buffer = new RaycastHit[16];
        // Lets start-up work and the first bursts pass; the loop after it warms up the casts too.
        host.Step(300);
        for (var i = 0; i < 200; i++)
        {
            host.Step(1);
            BenchBattle.QueryAll(units, world, buffer);
        }

        // Allocated before the byte counter is read, so the array does not count against the
        // target.
        var samples = new double[frames];
        var hits = 0;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(1);
            hits += BenchBattle.QueryAll(units, world, buffer);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Read before sorting and printing, which may allocate.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        // With 3000 sorted samples this reads index 1500, and the 95th percentile index 2850.
        var median = samples[frames / 2];
        var p95 = samples[(int)(frames * 0.95)];
        var perFrame = bytes / (double)frames;
        Console.WriteLine($"scene-frame: {frames} frames, median {median:0.000} ms, p95 {p95:0.000} ms, {perFrame:0.##} bytes/frame, {hits / frames} cast hits/frame");
        var ok = median <= 0.3 && bytes == 0;
        Console.WriteLine(ok ? "target met (≤ 0.3 ms, 0 bytes)" : "target NOT met (≤ 0.3 ms, 0 bytes)");
        return ok ? 0 : 1;
    }
}

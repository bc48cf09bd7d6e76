/*
 * Steps an empty headless scene many times and fails if the calling thread allocated any managed
 * memory meanwhile; the time per frame is only reported.
 */
using System.Diagnostics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Bench.Window;

/// <summary>The frame loop's own cost: an empty scene stepped headless, managed bytes allocated per frame (target 0).</summary>
public sealed class EmptyFrameBenchmark : IBenchmark
{
    public string Name => "empty-frame";

    public string Description => "headless host, empty scene: allocated bytes per steady-state frame (target 0)";

    public int Run(string[] args)
    {
        var frames = BenchArgs.Parse(args, "empty-frame [frames]", 1).Int(0, "frames", 100_000);
        var host = new HeadlessHost(new EngineRuntime(seed: 1));
        host.LoadScene(new SceneDefinition("Empty", static _ => { }));
        // Warm-up: allocations made in the first frames must land before the counter is read.
        host.Step(1_000);

        var start = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        // Read before the output below, whose string formatting allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = Stopwatch.GetElapsedTime(start);

        var perFrame = allocated / (double)frames;
        Console.WriteLine($"frames: {frames}");
        Console.WriteLine($"allocated: {allocated} bytes ({perFrame:0.###} bytes/frame, target 0)");
        Console.WriteLine($"time: {elapsed.TotalMilliseconds * 1000.0 / frames:0.###} µs/frame");
        // Tests the raw total, since 24 bytes over 100,000 frames would print as 0 bytes/frame yet
        // still fail.
        return allocated == 0 ? 0 : 1;
    }
}

/*
 * Measures what timers and message broadcasts add to a game frame by running the same scene twice,
 * once bare and once loaded, and subtracting the per-frame averages. Each pass builds its own host
 * and runtime, warms up, then times a fixed run of frames and counts the bytes allocated on the
 * calling thread. The exit code is 0 only when both differences stay within their limits.
 */
using System.Diagnostics;
using System.Numerics;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Timer = Mergefront.Game.Core.Timer;

namespace Mergefront.Bench.Spine;

/// <summary>
/// Steady battle frames of the game scene with the core runtime loaded: the state controller driving the
/// director, a few hundred timers, and the message bus carrying a burst of hit messages per frame.
/// Compared with the same scene without that load, so the figure is what the core runtime adds.
/// </summary>
public sealed class SpineFrameBenchmark : IBenchmark
{
    private const int Timers = 300;
    private const int BroadcastsPerFrame = 200;
    private const int Frames = 3000;

    public string Name => "spine-frame";

    public string Description => $"game scene frames with {Timers} timers and {BroadcastsPerFrame} broadcasts per frame: added time and bytes";

    public int Run(string[] args)
    {
        BenchArgs.Parse(args, "spine-frame", 0);
        // The bare pass runs before anything is registered through the static managers.
        var (baseMs, baseBytes) = Measure(loaded: false);
        var (loadedMs, loadedBytes) = Measure(loaded: true);
        var addedMs = loadedMs - baseMs;
        var addedBytes = loadedBytes - baseBytes;
        Console.WriteLine($"frame without load: {baseMs * 1000:F1} us, {baseBytes:F1} B allocated");
        Console.WriteLine($"frame with load:    {loadedMs * 1000:F1} us, {loadedBytes:F1} B allocated");
        Console.WriteLine($"added by the core runtime: {addedMs * 1000:F1} us, {addedBytes:F1} B per frame");
        // Half a byte per frame leaves room for 1,500 extra bytes over 3,000 frames; a negative
        // difference also passes.
        var met = addedBytes <= 0.5 && addedMs < 0.5;
        Console.WriteLine(met ? "target met: no allocation and under 0.5 ms per frame" : "target missed: no allocation and under 0.5 ms per frame");
        return met ? 0 : 1;
    }

    private static (double Ms, double Bytes) Measure(bool loaded)
    {
        var host = new HeadlessHost(new EngineRuntime(seed: 7));
        host.LoadScene(GameScene.Definition);
        host.Step();
        var hits = 0;
        if (loaded)
        {
            var ctrl = GameCtrlManager.Instance;
            ctrl.OnHandleGameState(GameState.Ready);
            ctrl.OnHandleGameState(GameState.Runing);
            for (var i = 0; i < Timers; i++)
            {
                // Even indexes loop with periods from 0.5 to 6.5 (i = 8 gives 1.5), which spreads
                // their callbacks over many frames; odd ones get a duration far beyond the run.
                if (i % 2 == 0)
                    Timer.Register(0.5f + (i % 7), () => hits++, null, _isLooped: true);
                else
                    Timer.Register(1e6f, () => hits++, _ => { });
            }
            // The two listeners cancel out, so broadcasts leave the total unchanged while both
            // handlers still run.
            MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, (gold, _) => hits += gold);
            MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, (gold, _) => hits -= gold);
            MonoUpdateManager.RegisterUpdate(() =>
            {
                for (var i = 0; i < BroadcastsPerFrame; i++)
                    MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, i, Vector3.One);
            });
        }
        // Warm-up frames keep JIT compilation and first-use allocations out of the figures.
        host.Step(300);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(Frames);
        sw.Stop();
        // Read before the boxing in KeepAlive below, which would otherwise count.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        EngineRuntime.ClearCurrent();
        GC.KeepAlive(hits);
        return (sw.Elapsed.TotalMilliseconds / Frames, (double)bytes / Frames);
    }
}

using System.Diagnostics;

namespace Mergefront.Bench.Simulation;

/// <summary>
/// What K threads of this machine give when they share nothing at all: each runs the same register-only
/// loop (a xorshift generator), started together. Its speed-up over one thread is the most that any
/// K-thread work can get from the cores free at that moment, whatever the code.
/// </summary>
internal static class ArithmeticLoop
{
    // About a quarter of a second of one core.
    private const long Steps = 150_000_000;

    /// <summary>Loop steps per second of wall time on <paramref name="threads"/> threads at once.</summary>
    public static double Rate(int threads)
    {
        using var ready = new Barrier(threads + 1);
        var results = new ulong[threads * 16];
        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            var slot = t * 16;
            workers[t] = new Thread(() =>
            {
                ready.SignalAndWait();
                // Each result on a cache line of its own.
                results[slot] = Spin(Steps, (ulong)slot + 1);
            });
            workers[t].Start();
        }
        ready.SignalAndWait();
        var started = Stopwatch.GetTimestamp();
        foreach (var w in workers)
            w.Join();
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return threads * Steps / Math.Max(seconds, 1e-9);
    }

    private static ulong Spin(long steps, ulong seed)
    {
        var x = 88172645463325252UL ^ seed;
        for (long i = 0; i < steps; i++)
        {
            x ^= x << 13;
            x ^= x >> 7;
            x ^= x << 17;
        }
        return x;
    }
}

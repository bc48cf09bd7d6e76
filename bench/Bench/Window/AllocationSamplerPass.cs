using System.Diagnostics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;

namespace Mergefront.Bench.Window;

/// <summary>
/// Waits for the scene to settle, lets the warm-up frames pass, then reads the frame thread's allocated
/// bytes once per frame and quits when every frame is measured. Found by the window host only when the
/// benchmark adds this assembly; idle unless armed.
/// </summary>
public sealed class AllocationSamplerPass : IRaylibDrawPass
{
    private static Func<bool>? s_settled;
    private static int s_maxSettle;
    private static int s_warmUp;
    private static int s_frame;
    private static long s_started;
    private static long s_last;
    private static long[] s_bytes = [];
    private static long[] s_ticks = [];
    private static int s_at;

    /// <summary>Frames before the scene settled, or -1 while it has not.</summary>
    public static int SettledAt { get; private set; } = -1;

    /// <summary>Seconds from the first frame to the settled one.</summary>
    public static double SettledSeconds { get; private set; }

    /// <summary>The measured frames, once all are in.</summary>
    public static FrameAllocations? Result { get; private set; }

    public int Order => int.MaxValue;

    public static void Arm(Func<bool> settled, int maxSettleFrames, int warmUpFrames, int frames)
    {
        s_settled = settled;
        s_maxSettle = maxSettleFrames;
        s_warmUp = warmUpFrames;
        s_frame = 0;
        s_at = -1;
        s_bytes = new long[frames];
        s_ticks = new long[frames + 1];
        SettledAt = -1;
        Result = null;
    }

    public static void Disarm() => s_settled = null;

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        if (s_settled is null || Result is not null)
            return;
        if (s_frame == 0)
            s_started = Stopwatch.GetTimestamp();
        var frame = s_frame++;
        if (SettledAt < 0)
        {
            if (s_settled())
            {
                SettledAt = frame;
                SettledSeconds = Stopwatch.GetElapsedTime(s_started).TotalSeconds;
            }
            else if (frame >= s_maxSettle)
            {
                rt.Application.Quit();
            }
            return;
        }
        if (frame < SettledAt + s_warmUp)
            return;
        var now = GC.GetAllocatedBytesForCurrentThread();
        var at = Stopwatch.GetTimestamp();
        if (s_at >= 0)
            s_bytes[s_at] = now - s_last;
        s_ticks[++s_at] = at;
        s_last = now;
        if (s_at < s_bytes.Length)
            return;
        Result = new FrameAllocations(s_bytes, s_ticks);
        rt.Application.Quit();
    }
}

/// <summary>Bytes each measured frame allocated, with the time stamps of the frame boundaries (one more than frames).</summary>
public sealed class FrameAllocations(long[] bytes, long[] ticks)
{
    public long Total => bytes.Sum();

    public int FramesAllocating => bytes.Count(b => b != 0);

    public (int Frame, long Bytes, double Seconds) Largest
    {
        get
        {
            var at = Array.IndexOf(bytes, bytes.Max());
            return (at, bytes[at], Stopwatch.GetElapsedTime(ticks[0], ticks[at + 1]).TotalSeconds);
        }
    }

    public void Write(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("frame,ms,bytes");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (var f = 0; f < bytes.Length; f++)
            w.WriteLine(string.Create(inv, $"{f},{Stopwatch.GetElapsedTime(ticks[f], ticks[f + 1]).TotalMilliseconds:0.000},{bytes[f]}"));
    }
}

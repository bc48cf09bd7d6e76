using System.Diagnostics;
using System.Runtime.InteropServices;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Raylib_cs;

namespace Mergefront.Bench.Window;

/// <summary>
/// Times the parts of a window frame for <see cref="WindowBattleBenchmark"/> with --passes: marks between
/// the draw passes, each after the GL work queued so far has been finished, so that a part's time holds
/// its own drawing and not only its submission. The finishing itself slows the frame down, so these
/// figures show the shares, not the frame time.
/// </summary>
internal static partial class PassProfile
{
    public const int Parts = 4;

    private static readonly string[] s_names = ["present, input, frame loop (game update)", "3D scene pass", "UI pass (HUD, labels, bars)", "ad banner and cursor"];

    private static bool s_enabled;
    private static bool s_running;
    private static int s_frame;
    private static long s_frameEnd;
    private static readonly long[] s_marks = new long[Parts - 1];
    private static double[][] s_parts = [];

    public static void Reset(bool enabled, int frames)
    {
        s_enabled = enabled;
        s_running = false;
        s_frame = 0;
        s_parts = enabled ? [.. Enumerable.Range(0, Parts).Select(_ => new double[frames])] : [];
    }

    /// <summary>Measuring starts: the frame that just ended is the first one's start.</summary>
    public static void Begin(long frameEnd)
    {
        s_running = s_enabled;
        s_frameEnd = frameEnd;
    }

    /// <summary>The draw passes before mark <paramref name="index"/> are done (0: none yet, 1: the scene, 2: the UI).</summary>
    public static void Mark(int index)
    {
        if (!s_running)
            return;
        Finish();
        s_marks[index] = Stopwatch.GetTimestamp();
    }

    /// <summary>Flushes the draw batch and waits for the GL work, when profiling.</summary>
    public static void Finish()
    {
        if (!s_enabled)
            return;
        Rlgl.DrawRenderBatchActive();
        GlFinish();
    }

    public static void EndFrame(long now)
    {
        if (!s_running || s_frame >= s_parts[0].Length)
            return;
        var from = s_frameEnd;
        for (var i = 0; i < Parts; i++)
        {
            var to = i < Parts - 1 ? s_marks[i] : now;
            s_parts[i][s_frame] = Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
            from = to;
        }
        s_frameEnd = now;
        s_frame++;
    }

    /// <summary>Median and mean of each part over the measured frames; empty without --passes.</summary>
    public static (string Name, double Median, double Mean)[] Segments()
    {
        if (!s_enabled || s_frame == 0)
            return [];
        var result = new (string, double, double)[Parts];
        for (var i = 0; i < Parts; i++)
        {
            var times = s_parts[i][..s_frame];
            Array.Sort(times);
            result[i] = (s_names[i], times[times.Length / 2], times.Average());
        }
        return result;
    }

    /// <summary>
    /// Writes one line per measured frame: its time, the bytes the frame thread allocated in it and, when profiling, the time of each part, so that a
    /// slow frame can be told apart from the steady ones.
    /// </summary>
    public static void WriteFrames(string path, double[] frameTimes, long[] frameBytes)
    {
        using var w = new StreamWriter(path);
        w.WriteLine(s_enabled ? "frame,ms,bytes," + string.Join(',', s_names.Select(n => '"' + n + '"')) : "frame,ms,bytes");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (var f = 0; f < frameTimes.Length; f++)
        {
            w.Write(f.ToString(inv));
            w.Write(',');
            w.Write(frameTimes[f].ToString("0.000", inv));
            w.Write(',');
            w.Write(frameBytes[f].ToString(inv));
            if (s_enabled && f < s_frame)
            {
                for (var i = 0; i < Parts; i++)
                {
                    w.Write(',');
                    w.Write(s_parts[i][f].ToString("0.000", inv));
                }
            }
            w.WriteLine();
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}

/// <summary>Marks the start of the frame's draw passes (after the host's background).</summary>
public sealed class ProfileStartMark : IRaylibDrawPass
{
    public int Order => int.MinValue;

    public void Draw(EngineRuntime rt, RaylibViewport viewport) => PassProfile.Mark(0);
}

/// <summary>Marks the end of the 3D scene pass (order 0).</summary>
public sealed class ProfileSceneMark : IRaylibDrawPass
{
    public int Order => 50;

    public void Draw(EngineRuntime rt, RaylibViewport viewport) => PassProfile.Mark(1);
}

/// <summary>Marks the end of the UI pass (order 100), before the ad overlay and the cursor (order 1000).</summary>
public sealed class ProfileUiMark : IRaylibDrawPass
{
    public int Order => 500;

    public void Draw(EngineRuntime rt, RaylibViewport viewport) => PassProfile.Mark(2);
}

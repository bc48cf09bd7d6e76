namespace Mergefront.Bench.Window;

/// <summary>
/// CPU time of this process's threads, read from /proc on Linux: the frame thread apart from the GL
/// driver's rasteriser threads (named "llvmpipe-N" under Mesa's software renderer). CPU time, unlike
/// frame time, hardly changes with the load of a shared machine.
/// </summary>
internal static partial class ThreadCpu
{
    // Linux counts thread CPU time in clock ticks of 10 ms.
    private const double TickMs = 10.0;

    /// <summary>Milliseconds of CPU used so far by the calling thread and by the rasteriser threads; -1 each where unknown.</summary>
    public static (double Frame, double Raster) Now()
    {
        if (!OperatingSystem.IsLinux())
            return (-1, -1);
        var frame = -1.0;
        var raster = 0.0;
        var tid = Gettid().ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                // utime and stime are fields 14 and 15 of the line, 12 and 13 after the name.
                var ms = (double.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + double.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) * TickMs;
                if (Path.GetFileName(dir) == tid)
                    frame = ms;
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                    raster += ms;
            }
        }
        catch (IOException)
        {
            return (-1, -1);
        }
        return (frame, raster);
    }

    /// <summary>Seconds of CPU used so far by the calling thread, to the nanosecond (Linux); -1 elsewhere.</summary>
    public static double ThisThreadSeconds()
    {
        if (!OperatingSystem.IsLinux())
            return -1;
        return ClockGettime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds + (t.Nanoseconds / 1e9) : -1;
    }

    private const int ClockThreadCpuTime = 3;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGettime(int clock, out TimeSpec time);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int Gettid();
}

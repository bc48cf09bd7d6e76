using System.Runtime.InteropServices;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// The few native calls the window host makes outside Raylib. Libraries are loaded by name at run time,
/// so a machine without them (another OS, no X11) simply gets "not available" instead of a crash.
/// </summary>
public static unsafe class NativePlatform
{
    private const int MTrimThreshold = -1;

    /// <summary>Line printed when no window can be opened.</summary>
    public const string NoDisplayMessage = "no display: set DISPLAY or run with --headless";

    /// <summary>
    /// Keeps glibc from handing large freed buffers back to the kernel every frame (Mesa's software
    /// renderer frees and reallocates them per frame, which can double the frame time). Returns false
    /// where there is no glibc.
    /// </summary>
    public static bool RaiseMallocTrimThreshold(int bytes = 512 * 1024 * 1024)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc))
            return false;
        try
        {
            if (!NativeLibrary.TryGetExport(libc, "mallopt", out var fn))
                return false;
            var mallopt = (delegate* unmanaged<int, int, int>)fn;
            return mallopt(MTrimThreshold, bytes) == 1;
        }
        finally
        {
            NativeLibrary.Free(libc);
        }
    }

    /// <summary>
    /// Whether a window can be opened. On Linux the window library crashes the process when there is no
    /// X server, so this checks DISPLAY and actually connects before any window call is made.
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return false;
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0)
                return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}

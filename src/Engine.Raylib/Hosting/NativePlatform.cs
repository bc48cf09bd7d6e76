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
    /// The home directory that the user database (the password file, or whatever the system's name
    /// service uses) gives the account running the game, or null where there is none or no glibc to ask.
    /// It does not follow HOME: it is what to use when HOME names nothing.
    /// </summary>
    public static string? AccountHomeDirectory()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc))
            return null;
        try
        {
            if (!NativeLibrary.TryGetExport(libc, "getuid", out var getuidFn) || !NativeLibrary.TryGetExport(libc, "getpwuid", out var getpwuidFn))
                return null;
            var getuid = (delegate* unmanaged<uint>)getuidFn;
            var getpwuid = (delegate* unmanaged<uint, byte*>)getpwuidFn;
            var entry = getpwuid(getuid());
            if (entry is null)
                return null;
            // struct passwd: pw_name, pw_passwd (pointers), pw_uid, pw_gid (32-bit), pw_gecos, pw_dir.
            var dir = *(sbyte**)(entry + 3 * sizeof(nint) + 8);
            return dir is null ? null : Marshal.PtrToStringUTF8((nint)dir);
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
        using var connection = ConnectDisplay();
        return connection is not null;
    }

    /// <summary>
    /// A connection to the X display (DISPLAY, or <paramref name="display"/>), or null when none can be
    /// made. Holding it open while the window starts keeps a virtual X server from resetting between
    /// this check and the window's own connection (it resets when its last client leaves). Where there is
    /// no X11 to check (Windows, macOS) a connection object without a display is returned.
    /// </summary>
    public static DisplayConnection? ConnectDisplay(string? display = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new DisplayConnection(0, 0, 0);
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display) || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint handle;
        fixed (byte* p = name)
            handle = ((delegate* unmanaged<byte*, nint>)open)(p);
        if (handle == 0)
        {
            NativeLibrary.Free(x11);
            return null;
        }
        return new DisplayConnection(x11, close, handle);
    }

    /// <summary>An open X display connection; closed on dispose.</summary>
    public sealed class DisplayConnection : IDisposable
    {
        private readonly nint _library;
        private readonly nint _close;
        private nint _display;

        internal DisplayConnection(nint library, nint close, nint display)
        {
            _library = library;
            _close = close;
            _display = display;
        }

        public void Dispose()
        {
            if (_display != 0)
            {
                ((delegate* unmanaged<nint, int>)_close)(_display);
                _display = 0;
                NativeLibrary.Free(_library);
            }
        }
    }
}

using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// Reads what the game's window shows right now, straight from the X server, so a test can wait until a
/// screen is really up (loading over, entrance animation ended) instead of guessing a delay or a frame
/// count that a loaded machine overruns.
/// </summary>
public static unsafe partial class WindowPixels
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    private static readonly Lock s_errorHandlerLock = new();
    private static bool s_errorHandlerSet;

    /// <summary>The colour at a window point (top-left origin), or null when the window cannot be read (gone, unmapped).</summary>
    public static (int R, int G, int B)? Read(string display, ulong window, int x, int y)
    {
        IgnoreXErrors();
        var dpy = XOpenDisplay(display);
        Assert.True(dpy != 0, $"cannot connect to {display}");
        try
        {
            var image = XGetImage(dpy, window, x, y, 1, 1, AllPlanes, ZPixmap);
            if (image == 0)
                return null;
            var pixel = XGetPixel(image, 0, 0);
            _ = XDestroyImage(image);
            return ((int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF), (int)(pixel & 0xFF));
        }
        finally
        {
            _ = XCloseDisplay(dpy);
        }
    }

    /// <summary>
    /// Waits until <paramref name="shows"/>, given a reader of the window's pixels, holds; fails the test
    /// when <paramref name="timeout"/> passes or <paramref name="app"/> ends first.
    /// </summary>
    public static void WaitFor(
        string display,
        ulong window,
        DesktopProcess app,
        TimeSpan timeout,
        string what,
        Func<Func<int, int, (int R, int G, int B)?>, bool> shows)
    {
        var clock = Stopwatch.StartNew();
        Func<int, int, (int R, int G, int B)?> pixel = (x, y) => Read(display, window, x, y);
        while (!shows(pixel))
        {
            if (app.HasExited || clock.Elapsed > timeout)
                Assert.Fail($"{what} did not appear in the window within {timeout.TotalSeconds} s (exited: {app.HasExited}); output:\n{app.Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Xlib's default error handler ends the process; a read of a window that has just closed must only
    /// come back empty, so errors are ignored (every other call here checks its result).
    /// </summary>
    internal static void IgnoreXErrors()
    {
        lock (s_errorHandlerLock)
        {
            if (s_errorHandlerSet)
                return;
            _ = XSetErrorHandler(&IgnoreError);
            s_errorHandlerSet = true;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);
}

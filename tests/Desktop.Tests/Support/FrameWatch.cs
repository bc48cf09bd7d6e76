using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// Counts the frames the game puts into its window, as the X server's damage reports tell them, so that
/// input is paced by the game's frames: a press, a move or a release must each be read in a frame of its
/// own, and a pause long enough on a quick machine can hold no frame at all on a starved one.
/// </summary>
internal sealed partial class FrameWatch : IDisposable
{
    private const int ReportNonEmpty = 3;
    private const int DamageNotify = 0;

    private readonly nint _dpy;
    private readonly ulong _window;
    private readonly ulong _damage;
    private readonly int _notifyType;
    private readonly byte[] _event = new byte[192];

    private FrameWatch(nint dpy, ulong window, ulong damage, int notifyType)
    {
        _dpy = dpy;
        _window = window;
        _damage = damage;
        _notifyType = notifyType;
    }

    /// <summary>Starts counting the frames of <paramref name="window"/> on <paramref name="display"/>.</summary>
    public static FrameWatch Start(string display, ulong window)
    {
        WindowPixels.IgnoreXErrors();
        var dpy = XOpenDisplay(display);
        Assert.True(dpy != 0, $"cannot connect to {display}");
        if (XDamageQueryExtension(dpy, out var eventBase, out _) == 0)
        {
            _ = XCloseDisplay(dpy);
            Assert.Fail($"the X server of {display} has no damage extension to count the game's frames by");
        }
        var damage = XDamageCreate(dpy, window, ReportNonEmpty);
        XDamageSubtract(dpy, damage, 0, 0);
        _ = XSync(dpy, 0);
        return new FrameWatch(dpy, window, damage, eventBase + DamageNotify);
    }

    /// <summary>
    /// Waits until the game has put <paramref name="frames"/> more frames into the window, and at least
    /// <paramref name="atLeast"/> has passed. Input sent before the call has been read by the second
    /// frame: the first may have read its input before it came. Returns false, early, when the window has gone
    /// (input that quits), and fails the test when no frame comes within <see cref="GameTimeouts.Long"/>.
    /// </summary>
    public bool Wait(int frames, TimeSpan atLeast = default)
    {
        // Reports of frames put before now say nothing of what the game has read since.
        _ = XSync(_dpy, 0);
        while (XPending(_dpy) > 0)
            _ = XNextEvent(_dpy, _event);
        XDamageSubtract(_dpy, _damage, 0, 0);
        _ = XFlush(_dpy);
        var clock = Stopwatch.StartNew();
        var seen = 0;
        var lastCheck = TimeSpan.Zero;
        while (seen < frames || clock.Elapsed < atLeast)
        {
            if (XPending(_dpy) > 0)
            {
                _ = XNextEvent(_dpy, _event);
                if (BitConverter.ToInt32(_event, 0) == _notifyType)
                {
                    seen++;
                    // Reports come again once the damage so far is taken away.
                    XDamageSubtract(_dpy, _damage, 0, 0);
                    _ = XFlush(_dpy);
                }
                continue;
            }
            if (clock.Elapsed - lastCheck > TimeSpan.FromMilliseconds(100))
            {
                lastCheck = clock.Elapsed;
                if (!WindowExists())
                    return false;
                Assert.True(clock.Elapsed < GameTimeouts.Long, $"the game drew {seen} of {frames} frames in {GameTimeouts.Long.TotalSeconds} s");
            }
            Thread.Sleep(2);
        }
        return true;
    }

    public void Dispose()
    {
        if (WindowExists())
            XDamageDestroy(_dpy, _damage);
        _ = XCloseDisplay(_dpy);
    }

    private bool WindowExists()
    {
        var attributes = new byte[256];
        return XGetWindowAttributes(_dpy, _window, attributes) != 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, [Out] byte[] xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, ulong window, [Out] byte[] attributes);

    [LibraryImport("libXdamage.so.1")]
    private static partial int XDamageQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport("libXdamage.so.1")]
    private static partial ulong XDamageCreate(nint display, ulong drawable, int level);

    [LibraryImport("libXdamage.so.1")]
    private static partial void XDamageDestroy(nint display, ulong damage);

    [LibraryImport("libXdamage.so.1")]
    private static partial void XDamageSubtract(nint display, ulong damage, ulong repair, ulong parts);
}

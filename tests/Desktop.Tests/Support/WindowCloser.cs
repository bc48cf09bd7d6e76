using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// Presses a window's close button the way a window manager does: a WM_DELETE_WINDOW client message.
/// (A virtual X server has no window manager, and destroying the window outright is not what a player does.)
/// </summary>
internal static partial class WindowCloser
{
    private const int ClientMessage = 33;
    private const long NoEventMask = 0;

    public static void RequestClose(string display, ulong window)
    {
        var dpy = XOpenDisplay(display);
        Assert.True(dpy != 0, $"cannot connect to {display}");
        try
        {
            var ev = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(dpy, "WM_PROTOCOLS", 0),
                Format = 32,
            };
            ev.Data0 = (long)XInternAtom(dpy, "WM_DELETE_WINDOW", 0);
            Assert.NotEqual(0, XSendEvent(dpy, window, 0, NoEventMask, ref ev));
            XFlush(dpy);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>XClientMessageEvent padded to the size of the XEvent union (LP64 layout).</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public nint Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public long Data0;
        public long Data1;
        public long Data2;
        public long Data3;
        public long Data4;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, int propagate, long mask, ref XClientMessageEvent ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}

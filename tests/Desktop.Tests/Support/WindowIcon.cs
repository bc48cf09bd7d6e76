/*
 * Fetches a property of an X window through libX11 and turns the native buffer into a size and a
 * managed pixel array. Read interns the atom, requests the property, checks the size it claims
 * against the items received, then copies. Buffer and connection are native, so nested finally
 * blocks release them, the buffer first. A refused connection fails the test, while an absent or
 * malformed icon gives null.
 */
using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>Reads a window's icon as the desktop sees it: the _NET_WM_ICON property (width, height, then ARGB pixels).</summary>
internal static partial class WindowIcon
{
    private const ulong AnyPropertyType = 0;

    /// <summary>The first icon of <paramref name="window"/>, pixels as 0xAARRGGBB row by row, or null when it has none.</summary>
    public static (int Width, int Height, uint[] Argb)? Read(string display, ulong window)
    {
        var dpy = XOpenDisplay(display);
        Assert.True(dpy != 0, $"cannot connect to {display}");
        try
        {
            // With onlyIfExists set to 1 the server creates nothing: atom 0 means no client has
            // named this property yet, so no window can carry it.
            var atom = XInternAtom(dpy, "_NET_WM_ICON", 1);
            if (atom == 0)
                return null;
            // The length counts 32-bit units, so at most 4 MiB of property data is fetched; a
            // first icon that does not fit fails the count check below and gives null.
            var status = XGetWindowProperty(dpy, window, atom, 0, 1 << 20, 0, AnyPropertyType,
                out _, out var format, out var count, out _, out var data);
            if (status != 0 || data == 0)
                return null;
            try
            {
                if (format != 32 || count < 2)
                    return null;
                // Format-32 items arrive as C longs, 64 bits wide on this platform.
                var items = new long[count];
                Marshal.Copy(data, items, 0, (int)count);
                var w = (int)items[0];
                var h = (int)items[1];
                // A 16 × 16 icon needs 2 + 256 = 258 items. Multiplying as ulong keeps a huge
                // claimed size from wrapping around and passing.
                if (w <= 0 || h <= 0 || count < 2 + ((ulong)w * (ulong)h))
                    return null;
                var argb = new uint[w * h];
                // The cast keeps the low 32 bits, dropping whatever the upper half of the long
                // holds.
                for (var i = 0; i < argb.Length; i++)
                    argb[i] = (uint)items[2 + i];
                return (w, h, argb);
            }
            finally
            {
                _ = XFree(data);
            }
        }
        finally
        {
            _ = XCloseDisplay(dpy);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete, ulong requestedType,
        out ulong actualType, out int actualFormat, out ulong itemCount, out ulong bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}

using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// What a window shows on the X server at this moment, read back with XGetImage: the picture a player
/// sees while the game runs on, where <c>--screenshot</c> only gives the last frame.
/// </summary>
internal static partial class WindowCapture
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    public static WindowImage Take(string display, ulong window, int width, int height)
    {
        var dpy = XOpenDisplay(display);
        Assert.True(dpy != 0, $"cannot connect to {display}");
        try
        {
            var image = XGetImage(dpy, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            Assert.True(image != 0, $"the window {window} could not be read back");
            try
            {
                var header = Marshal.PtrToStructure<XImageHeader>(image);
                Assert.True(header.BitsPerPixel == 32, $"the window's pixels are {header.BitsPerPixel} bits wide, not 32");
                var rgb = new byte[header.Width * header.Height * 3];
                var row = new byte[header.BytesPerLine];
                for (var y = 0; y < header.Height; y++)
                {
                    Marshal.Copy(header.Data + (y * header.BytesPerLine), row, 0, row.Length);
                    for (var x = 0; x < header.Width; x++)
                    {
                        // A 24-bit TrueColor visual in 32-bit pixels: blue, green, red, pad in memory.
                        var o = ((y * header.Width) + x) * 3;
                        rgb[o] = row[(x * 4) + 2];
                        rgb[o + 1] = row[(x * 4) + 1];
                        rgb[o + 2] = row[x * 4];
                    }
                }
                return new WindowImage(header.Width, header.Height, rgb);
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(dpy);
        }
    }

    /// <summary>The leading fields of XImage (LP64 layout); the rest is not read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImageHeader
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public nint Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);
}

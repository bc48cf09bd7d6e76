using Mergefront.Engine.Core;

namespace Mergefront.Engine.Content;

/// <summary>
/// An RGBA image in memory (8 bits per channel, rows from the top), drawn by the backend after it
/// uploads the pixels. Change the pixels through <see cref="SetPixel"/> or <see cref="Pixels"/> and call
/// <see cref="Apply"/> so the backend uploads them again.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(int width, int height, string name = "Texture")
        : this(width, height, NewPixels(width, height), name)
    {
    }

    /// <summary>
    /// A texture showing <paramref name="pixels"/> themselves, not a copy: textures made from one
    /// finished picture share it, so none of them may change it.
    /// </summary>
    public Texture2D(int width, int height, byte[] pixels, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"{width} × {height} RGBA pixels take {width * height * 4} bytes, not {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Name = name;
        Pixels = pixels;
    }

    private static byte[] NewPixels(int width, int height)
        => width > 0 && height > 0 ? new byte[width * height * 4] : throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Increases with every <see cref="Apply"/>: the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for pixel-exact drawing.</summary>
    public bool Bilinear { get; set; } = true;

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public void Apply() => Version++;
}

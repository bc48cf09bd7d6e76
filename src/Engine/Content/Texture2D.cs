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
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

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

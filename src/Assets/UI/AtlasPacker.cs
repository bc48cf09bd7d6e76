using System.Numerics;
using Mergefront.Engine.Content;

namespace Mergefront.Assets.UI;

/// <summary>Packs painted sprites into one texture in shelves, with padding, and names them in an atlas.</summary>
internal sealed class AtlasPacker(string name, int width, int height)
{
    private const int Pad = 2;

    private readonly List<(string Name, PixelCanvas Canvas, Vector4 Border)> _items = new();

    public void Add(string spriteName, PixelCanvas canvas, Vector4 border = default) => _items.Add((spriteName, canvas, border));

    public SpriteAtlas Build()
    {
        var texture = new Texture2D(width, height, name);
        var atlas = new SpriteAtlas(name, texture);
        int x = Pad, y = Pad, shelf = 0;
        foreach (var (spriteName, canvas, border) in _items.OrderByDescending(i => i.Canvas.Height))
        {
            if (x + canvas.Width + Pad > width)
            {
                x = Pad;
                y += shelf + Pad;
                shelf = 0;
            }
            if (y + canvas.Height + Pad > height)
                throw new InvalidOperationException($"atlas {name} is full at sprite {spriteName}");
            canvas.CopyTo(texture, x, y);
            atlas.Add(new Sprite(texture, spriteName, x, y, canvas.Width, canvas.Height, border));
            x += canvas.Width + Pad;
            shelf = Math.Max(shelf, canvas.Height);
        }
        texture.Apply();
        return atlas;
    }
}

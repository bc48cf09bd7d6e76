/*
 * Collects named painters through Add and does the work in Build, which paints the canvases,
 * places them row by row and registers each as a sprite of the atlas. Add only stores the painter,
 * so sprites must be added before Build runs.
 */
using System.Numerics;
using Mergefront.Engine.Content;

namespace Mergefront.Assets.UI;

/// <summary>
/// Packs painted sprites into one texture in shelves, with padding, and names them in an atlas. The
/// sprites are painted in parallel when the atlas is built (each painter is independent).
/// </summary>
internal sealed class AtlasPacker(string name, int width, int height)
{
    private const int Pad = 2;

    private readonly List<(string Name, Func<PixelCanvas> Paint, Vector4 Border)> _items = new();

    public void Add(string spriteName, Func<PixelCanvas> paint, Vector4 border = default) => _items.Add((spriteName, paint, border));

    public SpriteAtlas Build()
    {
        var canvases = new PixelCanvas[_items.Count];
        // Each painter writes only its own slot, so the result does not depend on which finishes
        // first. Painters may run on several threads and must not change shared state.
        Parallel.For(0, _items.Count, i => canvases[i] = _items[i].Paint());
        var texture = new Texture2D(width, height, name);
        var atlas = new SpriteAtlas(name, texture);
        int x = Pad, y = Pad, shelf = 0;
        // Tallest first, so little height is lost within a shelf; the index breaks ties and keeps
        // the layout the same on every run.
        var order = Enumerable.Range(0, _items.Count).OrderByDescending(i => canvases[i].Height).ThenBy(i => i);
        foreach (var index in order)
        {
            var (spriteName, _, border) = _items[index];
            var canvas = canvases[index];
            // In a 1024 wide atlas, a 512 square goes to x = 2 and a 320 wide sprite to x = 516. A
            // second one would need 838 + 320 + 2 = 1160, so it opens a new shelf at y = 2 + 512 +
            // 2 = 516.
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

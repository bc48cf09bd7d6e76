using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Game.Core;

namespace Mergefront.Assets.UI;

/// <summary>
/// Packs painted sprites into one texture in shelves, with padding, and names them in an atlas. The
/// sprites are painted in parallel when the atlas is built (each painter is independent).
/// </summary>
/// <remarks>
/// An atlas's painters are pure functions of code and constants, so an atlas of a given name has the
/// same pixels in every game of the process: it is painted once, and every game's texture shows that
/// one finished picture, which nobody changes (painting the portraits costs far more than a battle, and
/// their pixels are megabytes; several simulated campaigns in one process would otherwise paint them
/// again and again, each on every core at once, and fill the heap with copies).
/// </remarks>
internal sealed class AtlasPacker(string name, int width, int height)
{
    private const int Pad = 2;

    private static readonly SharedMemo<string, Painted> s_painted = new(StringComparer.Ordinal);

    private readonly List<(string Name, Func<PixelCanvas> Paint, Vector4 Border)> _items = new();

    public void Add(string spriteName, Func<PixelCanvas> paint, Vector4 border = default) => _items.Add((spriteName, paint, border));

    /// <summary>The atlas called <paramref name="atlasName"/> from the pixels painted for it earlier in the process, or null before its first painting.</summary>
    public static SpriteAtlas? FromPainted(string atlasName) => s_painted.TryGet(atlasName, out var painted) ? painted.ToAtlas(atlasName) : null;

    public SpriteAtlas Build() => s_painted.GetOrAdd(name, _ => Paint()).ToAtlas(name);

    private Painted Paint()
    {
        var canvases = new PixelCanvas[_items.Count];
        Parallel.For(0, _items.Count, i => canvases[i] = _items[i].Paint());
        var texture = new Texture2D(width, height, name);
        var sprites = new List<Placed>(_items.Count);
        int x = Pad, y = Pad, shelf = 0;
        var order = Enumerable.Range(0, _items.Count).OrderByDescending(i => canvases[i].Height).ThenBy(i => i);
        foreach (var index in order)
        {
            var (spriteName, _, border) = _items[index];
            var canvas = canvases[index];
            if (x + canvas.Width + Pad > width)
            {
                x = Pad;
                y += shelf + Pad;
                shelf = 0;
            }
            if (y + canvas.Height + Pad > height)
                throw new InvalidOperationException($"atlas {name} is full at sprite {spriteName}");
            canvas.CopyTo(texture, x, y);
            sprites.Add(new Placed(spriteName, x, y, canvas.Width, canvas.Height, border));
            x += canvas.Width + Pad;
            shelf = Math.Max(shelf, canvas.Height);
        }
        return new Painted(width, height, texture.Pixels, sprites.ToArray());
    }

    private readonly record struct Placed(string Name, int X, int Y, int Width, int Height, Vector4 Border);

    // Read only once remembered.
    private sealed class Painted(int width, int height, byte[] pixels, Placed[] sprites)
    {
        public SpriteAtlas ToAtlas(string atlasName)
        {
            var texture = new Texture2D(width, height, pixels, atlasName);
            var atlas = new SpriteAtlas(atlasName, texture);
            foreach (var s in sprites)
                atlas.Add(new Sprite(texture, s.Name, s.X, s.Y, s.Width, s.Height, s.Border));
            texture.Apply();
            return atlas;
        }
    }
}

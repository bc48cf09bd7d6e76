using Mergefront.Engine.Core;

namespace Mergefront.Engine.Content;

/// <summary>Named sprites that share one texture, registered under "Atlas/" + name.</summary>
public sealed class SpriteAtlas : EngineObject
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, Texture2D texture)
    {
        Name = name;
        Texture = texture;
    }

    public Texture2D Texture { get; }

    public int SpriteCount => _sprites.Count;

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite called <paramref name="name"/>, or null when the atlas has none by that name.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);
}

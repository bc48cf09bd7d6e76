using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Content;

/// <summary>
/// A named region of a texture. <see cref="Rect"/> is in texture pixels from the top left;
/// <see cref="Border"/> (left, bottom, right, top, in pixels) marks the edges that a sliced image keeps
/// unscaled (rounded corners). One texture pixel is one canvas unit at native size.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, string name, int x, int y, int width, int height, Vector4 border = default)
    {
        Texture = texture;
        Name = name;
        TextureRect = new UiRect(x, y, width, height);
        Border = border;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(Texture2D texture, string name, Vector4 border = default) => new(texture, name, 0, 0, texture.Width, texture.Height, border);

    public Texture2D Texture { get; }

    /// <summary>Region of the texture in pixels; X, Y is the top-left corner.</summary>
    public UiRect TextureRect { get; }

    public Vector4 Border { get; }

    public Vector2 Size => TextureRect.Size;

    public bool HasBorder => Border != Vector4.Zero;
}

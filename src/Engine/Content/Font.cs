using Mergefront.Engine.Core;

namespace Mergefront.Engine.Content;

/// <summary>
/// A typeface for texts: a TTF file rasterised by the backend at <see cref="BaseSize"/> pixels (large, so
/// that it stays smooth when scaled). Without a file the backend uses its default font. Texts without a
/// font use the backend's default typeface.
/// </summary>
public sealed class Font : EngineObject
{
    public Font(string name, string? path = null, int baseSize = 64)
    {
        Name = name;
        Path = path;
        BaseSize = Math.Max(8, baseSize);
    }

    public string? Path { get; }

    public int BaseSize { get; }

    /// <summary>Characters beyond printable ASCII that the backend must rasterise (such as "×", "…").</summary>
    public string ExtraCharacters { get; set; } = "×…•·’“”–—éèàüöäñç€£¥";
}

/*
 * Uploads UI pictures and fonts on demand and hands the draw pass their GPU handles. Initialize
 * registers the cache as a service, builds the white texture and the default fonts, and only then
 * sets Ready, which UiDrawPass checks before drawing. While drawing, TextureOf and FontFor fill
 * two dictionaries on first use and answer from them afterwards. Entries stay until Shutdown,
 * which frees them and clears Ready; all of this calls raylib, so it needs the window's graphics
 * context.
 */
using Mergefront.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EFont = Mergefront.Engine.Content.Font;
using ETexture = Mergefront.Engine.Content.Texture2D;

namespace Mergefront.Engine.Raylib.UI;

/// <summary>
/// The UI's GPU side, kept for the life of the window: uploaded textures (re-uploaded when their
/// pixels change), the rasterised fonts (a TTF at two base sizes so that small and large texts both
/// stay smooth) and a white texture for plain colour quads.
/// </summary>
public sealed unsafe class UiGpuCache : IRaylibModule
{
    private const int SmallBase = 64;
    private const int LargeBase = 128;

    /// <summary>
    /// Keyed by object identity, so two assets with equal contents get separate uploads. Version is
    /// the asset's version at the last upload.
    /// </summary>
    private readonly Dictionary<ETexture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EFont, (Font Small, Font Large)> _fonts = new(ReferenceEqualityComparer.Instance);
    private Font _defaultSmall;
    private Font _defaultLarge;
    /// <summary>
    /// True only when the default fonts were loaded from a file; raylib's built-in font belongs to
    /// raylib and must not be unloaded here.
    /// </summary>
    private bool _ownsDefault;
    private Texture2D _white;
    private EngineRuntime? _runtime;

    public int Order => 50;

    public bool Ready { get; private set; }

    public string? FontPath { get; private set; }

    public void Initialize(EngineRuntime rt)
    {
        _runtime = rt;
        rt.SetService(this);
        var white = GenImageColor(2, 2, Color.White);
        _white = LoadTextureFromImage(white);
        // The pixels now live on the GPU, so the CPU image can go.
        UnloadImage(white);
        FontPath = FontLocator.Find();
        if (FontPath is not null)
        {
            _defaultSmall = Load(FontPath, SmallBase, null);
            _defaultLarge = Load(FontPath, LargeBase, null);
        }
        if (FontPath is null || !IsFontValid(_defaultSmall) || !IsFontValid(_defaultLarge))
        {
            rt.Log.Info("no TTF font found (set " + FontLocator.EnvironmentVariable + " or install fonts-dejavu-core); texts use the built-in font");
            _defaultSmall = GetFontDefault();
            _defaultLarge = _defaultSmall;
            _ownsDefault = false;
        }
        else
        {
            _ownsDefault = true;
        }
        Ready = true;
    }

    private static Font Load(string path, int size, string? extra)
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        // Runes rather than chars, so a surrogate pair yields one codepoint; Distinct then drops
        // extras that repeat ASCII 32 to 126 or each other.
        foreach (var ch in (extra ?? new EFont("default").ExtraCharacters).EnumerateRunes())
            codepoints.Add(ch.Value);
        var arr = codepoints.Distinct().ToArray();
        var font = LoadFontEx(path, size, arr, arr.Length);
        if (IsFontValid(font))
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The rasterised font for a text of <paramref name="pixelSize"/> window pixels.</summary>
    public Font FontFor(EFont? font, float pixelSize)
    {
        // The small font is stretched up to 15% before the large one takes over: with a base of 64
        // the limit is 73.6, so 73 pixels uses small and 74 uses large.
        var large = pixelSize > SmallBase * 1.15f;
        if (font?.Path is null)
            return large ? _defaultLarge : _defaultSmall;
        if (!_fonts.TryGetValue(font, out var pair))
        {
            // A BaseSize of 48 gives 48 and 128; one of 200 gives 64 and 200.
            var small = Load(font.Path, Math.Min(font.BaseSize, SmallBase), font.ExtraCharacters);
            var big = Load(font.Path, Math.Max(font.BaseSize, LargeBase), font.ExtraCharacters);
            if (!IsFontValid(small) || !IsFontValid(big))
            {
                _runtime?.Log.Info("the font " + font.Path + " could not be loaded; its texts use the default font");
                // The defaults are cached under the failed font too, so loading and logging are
                // not repeated on every draw.
                small = _defaultSmall;
                big = _defaultLarge;
            }
            pair = (small, big);
            _fonts[font] = pair;
        }
        return large ? pair.Large : pair.Small;
    }

    public Texture2D White => _white;

    /// <summary>The GPU copy of <paramref name="texture"/>, uploaded or refreshed when needed.</summary>
    public Texture2D TextureOf(ETexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
                return entry.Gpu;
            // Replaces pixels in the existing GPU texture, so a new version must keep the width
            // and height of the first upload.
            fixed (byte* p = texture.Pixels)
                UpdateTexture(entry.Gpu, p);
            _textures[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // Borrows the pinned managed pixels, four bytes each, for the upload only; UnloadImage
            // must not be called on it.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Shutdown()
    {
        foreach (var (gpu, _) in _textures.Values)
            UnloadTexture(gpu);
        _textures.Clear();
        foreach (var (small, large) in _fonts.Values)
        {
            // An entry that fell back shares the default's texture id; skipping it avoids
            // unloading the default twice.
            if (small.Texture.Id != _defaultSmall.Texture.Id)
                UnloadFont(small);
            if (large.Texture.Id != _defaultLarge.Texture.Id)
                UnloadFont(large);
        }
        _fonts.Clear();
        if (_ownsDefault)
        {
            UnloadFont(_defaultSmall);
            UnloadFont(_defaultLarge);
        }
        if (_white.Id != 0)
            UnloadTexture(_white);
        Ready = false;
    }
}

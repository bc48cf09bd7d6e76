using System.Numerics;
using System.Text;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Mergefront.Engine.Rendering.Color;
using EImage = Mergefront.Engine.UI.Image;
using EText = Mergefront.Engine.UI.Text;
using RColor = Raylib_cs.Color;

namespace Mergefront.Engine.Raylib.UI;

/// <summary>
/// Draws the UI draw list over the 3D scene: images as textured quads (simple, nine-sliced, filled
/// horizontally, vertically or radially, rotated and scaled as their transforms say), texts with their
/// alignment, wrapping, outline and shadow, each clipped to its masks. Text layout is cached per text in
/// canvas units and redone only when the text, its font size or its box width changes (not when it is
/// scaled), so a steady frame allocates nothing.
/// </summary>
public sealed class UiDrawPass : IRaylibDrawPass
{
    private const int Quads = 0x0007;
    private const float LineSpacing = 1.18f;

    // Texts first shown in the middle of play (labels taken from a spare stack) take a layout made here
    // in advance, and a destroyed text's layout goes back for the next.
    private const int SpareLayouts = 64;

    private readonly Dictionary<EText, TextLayout> _layouts = new(4 * SpareLayouts, ReferenceEqualityComparer.Instance);
    private readonly Stack<TextLayout> _spareLayouts = MakeSpareLayouts();
    private readonly List<EText> _stale = new(SpareLayouts);
    private int _frame;
    private UiRect _scissor;
    private bool _scissored;
    private RaylibViewport _vp;

    public int Order => 100;

    /// <summary>Commands drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        var gpu = rt.GetService<UiGpuCache>();
        var ui = rt.GetSystem<UiSystem>();
        Drawn = 0;
        if (gpu is not { Ready: true } || ui is null)
            return;
        _vp = viewport;
        _scissored = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var list = ui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            SetClip(cmd.Clipped ? cmd.Clip : UiRect.Infinite);
            switch (cmd.Graphic)
            {
                case EImage image:
                    DrawImage(gpu, image, cmd);
                    break;
                case EText text:
                    DrawText(gpu, text, cmd);
                    break;
            }
            Drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        if (_scissored)
            BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        if (++_frame % 600 == 0)
            PruneLayouts();
    }

    private void SetClip(UiRect clip)
    {
        if (clip == UiRect.Infinite)
        {
            if (!_scissored)
                return;
            Rlgl.DrawRenderBatchActive();
            BeginScissorMode(_vp.X, _vp.Y, _vp.Width, _vp.Height);
            _scissored = false;
            return;
        }
        if (_scissored && clip == _scissor)
            return;
        var view = new UiRect(0, 0, _vp.Width, _vp.Height).Intersect(clip);
        var topLeft = _vp.GameViewToWindow(new Vector2(view.X, view.YMax));
        Rlgl.DrawRenderBatchActive();
        BeginScissorMode((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y), (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height));
        _scissor = clip;
        _scissored = true;
    }

    private Vector2 ToWindow(in Matrix3x2 m, float x, float y) => _vp.GameViewToWindow(Vector2.Transform(new Vector2(x, y), m));

    private static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private void DrawImage(UiGpuCache gpu, EImage image, in UiDrawCommand cmd)
    {
        var sprite = image.Sprite;
        var texture = sprite is null ? gpu.White : gpu.TextureOf(sprite.Texture);
        float tw = texture.Width, th = texture.Height;
        var src = sprite?.TextureRect ?? new UiRect(0, 0, tw, th);
        // Half a texel in from the sprite's edge, so bilinear sampling never reads its atlas neighbours.
        if (sprite is not null && src.Width > 1f && src.Height > 1f)
            src = new UiRect(src.X + 0.5f, src.Y + 0.5f, src.Width - 1f, src.Height - 1f);
        var color = ToRaylib(cmd.Color);
        if (image.SpansWideView && _vp.Widened && !cmd.Clipped)
            ShadeSceneSides(cmd, color);
        var rect = image.Type == ImageType.Sliced ? cmd.LocalRect : image.FitRect(cmd.LocalRect);
        var sliced = sprite is not null && sprite.HasBorder && image.Type != ImageType.Simple;

        if (image.Type == ImageType.Filled)
        {
            var amount = image.FillAmount;
            if (amount <= 0f)
                return;
            if (image.FillMethod == FillMethod.Radial360)
            {
                DrawRadial(texture, src, tw, th, rect, amount, cmd.ToScreen, color);
                return;
            }
            if (image.FillMethod == FillMethod.Horizontal)
            {
                var w = rect.Width * amount;
                var fromRight = image.FillOrigin == 1;
                var cut = fromRight ? new UiRect(rect.XMax - w, rect.Y, w, rect.Height) : new UiRect(rect.X, rect.Y, w, rect.Height);
                if (!sliced)
                    src = fromRight ? new UiRect(src.XMax - (src.Width * amount), src.Y, src.Width * amount, src.Height) : new UiRect(src.X, src.Y, src.Width * amount, src.Height);
                rect = cut;
            }
            else
            {
                var h = rect.Height * amount;
                var fromTop = image.FillOrigin == 1;
                var cut = fromTop ? new UiRect(rect.X, rect.YMax - h, rect.Width, h) : new UiRect(rect.X, rect.Y, rect.Width, h);
                // Texture rows run downwards: the bottom of the picture is the end of its rows.
                if (!sliced)
                    src = fromTop ? new UiRect(src.X, src.Y, src.Width, src.Height * amount) : new UiRect(src.X, src.YMax - (src.Height * amount), src.Width, src.Height * amount);
                rect = cut;
            }
        }

        if (sliced)
            DrawSliced(texture, src, sprite!.Border, tw, th, rect, cmd.ToScreen, color);
        else
            Quad(texture, cmd.ToScreen, rect.X, rect.Y, rect.XMax, rect.YMax, src.X / tw, src.Y / th, src.XMax / tw, src.YMax / th, color);
    }

    // The two strips of the 3D view left and right of the game view, in the shade's colour and over
    // the rows its rectangle covers; the game view itself gets the shade as any other image.
    private void ShadeSceneSides(in UiDrawCommand cmd, RColor color)
    {
        var r = cmd.LocalRect;
        var a = ToWindow(cmd.ToScreen, r.X, r.YMax);
        var b = ToWindow(cmd.ToScreen, r.XMax, r.Y);
        var top = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        var bottom = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        if (bottom <= top)
            return;
        Rlgl.DrawRenderBatchActive();
        _vp.BeginSceneClip();
        DrawRectangle(_vp.SceneX, top, _vp.X - _vp.SceneX, bottom - top, color);
        DrawRectangle(_vp.X + _vp.Width, top, _vp.SceneX + _vp.SceneWidth - (_vp.X + _vp.Width), bottom - top, color);
        Rlgl.DrawRenderBatchActive();
        _vp.EndClip();
        _scissored = false;
    }

    private void DrawSliced(Texture2D tex, UiRect src, Vector4 border, float tw, float th, UiRect r, in Matrix3x2 m, RColor color)
    {
        float bl = border.X, bb = border.Y, br = border.Z, bt = border.W;
        var sx = bl + br > r.Width && bl + br > 0 ? r.Width / (bl + br) : 1f;
        var sy = bb + bt > r.Height && bb + bt > 0 ? r.Height / (bb + bt) : 1f;
        Span<float> xs = [r.X, r.X + (bl * sx), r.XMax - (br * sx), r.XMax];
        Span<float> ys = [r.Y, r.Y + (bb * sy), r.YMax - (bt * sy), r.YMax];
        // src is inset by half a texel; the border lines stay where the sprite's borders are.
        Span<float> us = [src.X / tw, (src.X - 0.5f + bl) / tw, (src.XMax + 0.5f - br) / tw, src.XMax / tw];
        // v grows downwards: local bottom is the end of the sprite's rows.
        Span<float> vs = [src.YMax / th, (src.YMax + 0.5f - bb) / th, (src.Y - 0.5f + bt) / th, src.Y / th];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                    continue;
                Quad(tex, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], color);
            }
        }
    }

    /// <summary>One textured quad: local corners (x0, y0) bottom left to (x1, y1) top right; (u0, v0) is the top-left texture coordinate.</summary>
    private void Quad(Texture2D tex, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor c)
    {
        var tl = ToWindow(m, x0, y1);
        var bl = ToWindow(m, x0, y0);
        var brt = ToWindow(m, x1, y0);
        var tr = ToWindow(m, x1, y1);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(brt.X, brt.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A pie clockwise from the top, traced along the rectangle's edge, textured as the whole rectangle.</summary>
    private void DrawRadial(Texture2D tex, UiRect src, float tw, float th, UiRect r, float amount, Matrix3x2 m, RColor c)
    {
        var center = r.Center;
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * 48f));
        var total = amount * MathF.Tau;
        var prev = EdgePoint(r, center, 0f);
        // Slices as quads whose last corner repeats: one batch mode for the whole pass.
        Rlgl.CheckRenderBatchLimit(steps * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(r, center, total * i / steps);
            Vertex(center);
            Vertex(next);
            Vertex(prev);
            Vertex(prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            var u = (src.X + ((p.X - r.X) / Math.Max(1e-5f, r.Width) * src.Width)) / tw;
            var v = (src.Y + ((r.YMax - p.Y) / Math.Max(1e-5f, r.Height) * src.Height)) / th;
            var w = ToWindow(m, p.X, p.Y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(w.X, w.Y);
        }
    }

    private static Vector2 EdgePoint(UiRect r, Vector2 center, float angle)
    {
        var d = new Vector2(MathF.Sin(angle) * r.Width, MathF.Cos(angle) * r.Height);
        var t = 0.5f / Math.Max(1e-5f, Math.Max(MathF.Abs(MathF.Sin(angle)), MathF.Abs(MathF.Cos(angle))));
        return center + (d * t);
    }

    private void DrawText(UiGpuCache gpu, EText text, in UiDrawCommand cmd)
    {
        if (text.Chars.Length == 0)
            return;
        var m = cmd.ToScreen;
        var scaleY = new Vector2(m.M21, m.M22).Length();
        var scaleX = new Vector2(m.M11, m.M12).Length();
        if (scaleY <= 0f || scaleX <= 0f)
            return;
        var px = text.FontSize * scaleY;
        if (px < 1f)
            return;
        var font = gpu.FontFor(text.Font, px);
        var rect = cmd.LocalRect;
        var layout = Layout(text, font, rect.Width);
        var angle = MathF.Atan2(m.M12, m.M11);
        var rotation = -angle * 180f / MathF.PI;
        var lineHeight = text.FontSize * LineSpacing;
        var total = lineHeight * layout.Count;
        float top = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + total,
            _ => rect.Center.Y + (total * 0.5f),
        };
        var color = ToRaylib(cmd.Color);
        var alpha = cmd.Color.A;
        var spacing = text.Spacing * scaleY;
        // The glyph box is a little shorter than the line: centre it in the line.
        var pad = (lineHeight - text.FontSize) * 0.5f;
        for (var i = 0; i < layout.Count; i++)
        {
            var lineWidth = layout.Widths[i];
            float left = text.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - lineWidth,
                _ => rect.Center.X - (lineWidth * 0.5f),
            };
            var pos = ToWindow(m, left, top - (i * lineHeight) - pad);
            var line = layout.Glyphs(i);
            if (text.ShadowOffset != Vector2.Zero)
            {
                var s = text.ShadowColor.WithAlpha(text.ShadowColor.A * alpha);
                DrawLine(font, line, pos + new Vector2(text.ShadowOffset.X * scaleX, -text.ShadowOffset.Y * scaleY), rotation, px, spacing, ToRaylib(s));
            }
            if (text.OutlineWidth > 0f)
            {
                var o = ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha));
                var w = MathF.Max(1f, text.OutlineWidth * scaleY);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    DrawLine(font, line, pos + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), rotation, px, spacing, o);
                }
            }
            DrawLine(font, line, pos, rotation, px, spacing, color);
        }
    }

    /// <summary>
    /// One line's glyphs as textured quads, placed and advanced as the font's own text drawing places
    /// them, rotated about <paramref name="position"/>. A quad spans the glyph's bitmap and one texel
    /// around it, not the atlas's whole padding: beyond that texel bilinear sampling reads only the
    /// padding's empty texels, so the picture is the same with fewer pixels to blend (each outlined text
    /// is drawn ten times).
    /// </summary>
    private static unsafe void DrawLine(Font font, ReadOnlySpan<int> glyphs, Vector2 position, float rotation, float px, float spacing, RColor color)
    {
        var scale = px / font.BaseSize;
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        var margin = Math.Min(1, font.GlyphPadding);
        float tw = font.Texture.Width, th = font.Texture.Height;
        var x = 0f;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var drawn = glyphs[i] >= 0;
            var index = drawn ? glyphs[i] : ~glyphs[i];
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (drawn)
            {
                var left = x + ((glyph.OffsetX - margin) * scale);
                var top = (glyph.OffsetY - margin) * scale;
                var right = left + ((rec.Width + (2 * margin)) * scale);
                var bottom = top + ((rec.Height + (2 * margin)) * scale);
                var u0 = (rec.X - margin) / tw;
                var v0 = (rec.Y - margin) / th;
                var u1 = (rec.X + rec.Width + margin) / tw;
                var v1 = (rec.Y + rec.Height + margin) / th;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(font.Texture.Id);
                Rlgl.Begin(Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Corner(position, cos, sin, left, top, u0, v0);
                Corner(position, cos, sin, left, bottom, u0, v1);
                Corner(position, cos, sin, right, bottom, u1, v1);
                Corner(position, cos, sin, right, top, u1, v0);
                Rlgl.End();
            }
            x += ((glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale) + spacing;
        }
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 origin, float cos, float sin, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(origin.X + (x * cos) - (y * sin), origin.Y + (x * sin) + (y * cos));
    }

    /// <summary>
    /// Lines and their widths in canvas units, measured at the text's own size: glyph advances scale
    /// linearly, so a text whose scale changes (a pulsing button) keeps its layout and costs nothing.
    /// </summary>
    private TextLayout Layout(EText text, Font font, float width)
    {
        var size = text.FontSize;
        if (_layouts.TryGetValue(text, out var cached) && cached.Version == text.Version && cached.Size == size && cached.MaxWidth == width && cached.Wrap == text.Wrap && cached.FontId == font.Texture.Id)
            return cached;
        var layout = cached ?? (_spareLayouts.TryPop(out var spare) ? spare : new TextLayout());
        layout.Version = text.Version;
        layout.Size = size;
        layout.MaxWidth = width;
        layout.Wrap = text.Wrap;
        layout.FontId = font.Texture.Id;
        layout.Clear();
        var spacing = text.Spacing;
        // Lines are pieces of the text: a paragraph, or a run of its words with the spaces between them.
        var chars = text.Chars;
        while (true)
        {
            var end = chars.IndexOf('\n');
            var paragraph = end < 0 ? chars : chars[..end];
            if (!text.Wrap || width <= 0f)
                layout.Add(paragraph, font, size, spacing);
            else
                Wrap(layout, paragraph, font, size, spacing, width);
            if (end < 0)
                break;
            chars = chars[(end + 1)..];
        }
        _layouts[text] = layout;
        return layout;
    }

    /// <summary>
    /// Words go onto a line while it fits; a word on an empty line stays there however wide it is. A line
    /// and the next word with the space between them are one piece of the paragraph, so no text is built.
    /// </summary>
    private static void Wrap(TextLayout layout, ReadOnlySpan<char> paragraph, Font font, float size, float spacing, float width)
    {
        var lineStart = 0;
        var lineEnd = 0;
        var wordStart = 0;
        while (true)
        {
            var space = paragraph[wordStart..].IndexOf(' ');
            var wordEnd = space < 0 ? paragraph.Length : wordStart + space;
            var empty = lineEnd == lineStart;
            var attemptStart = empty ? wordStart : lineStart;
            if (empty || layout.Measure(paragraph[attemptStart..wordEnd], font, size, spacing) <= width)
            {
                lineStart = attemptStart;
            }
            else
            {
                layout.Add(paragraph[lineStart..lineEnd], font, size, spacing);
                lineStart = wordStart;
            }
            lineEnd = wordEnd;
            if (space < 0)
                break;
            wordStart = wordEnd + 1;
        }
        layout.Add(paragraph[lineStart..lineEnd], font, size, spacing);
    }

    private void PruneLayouts()
    {
        _stale.Clear();
        // Over the pairs: the first read of Keys would make the key collection inside a measured frame.
        foreach (var (t, _) in _layouts)
        {
            if (t.IsDestroyed)
                _stale.Add(t);
        }
        foreach (var t in _stale)
        {
            if (_layouts.Remove(t, out var layout))
                _spareLayouts.Push(layout);
        }
    }

    private static Stack<TextLayout> MakeSpareLayouts()
    {
        var spares = new Stack<TextLayout>(2 * SpareLayouts);
        for (var i = 0; i < SpareLayouts; i++)
            spares.Push(new TextLayout());
        return spares;
    }

    private sealed class TextLayout
    {
        private readonly List<int> _starts = new(8);
        private readonly List<int> _glyphStarts = new(8);
        private int[] _glyphs = new int[64];
        private int _glyphCount;
        private byte[] _utf8 = new byte[64];
        private byte[] _scratch = new byte[64];
        private int _used;

        public readonly List<float> Widths = new(8);
        public int Version = -1;
        public float Size;
        public float MaxWidth;
        public bool Wrap;
        public uint FontId;

        public int Count => _starts.Count;

        /// <summary>
        /// Line <paramref name="i"/> as the font's glyph indices; a space or tab, which only advances,
        /// as the complement of its index.
        /// </summary>
        public ReadOnlySpan<int> Glyphs(int i)
        {
            var start = _glyphStarts[i];
            var end = i + 1 < _glyphStarts.Count ? _glyphStarts[i + 1] : _glyphCount;
            return _glyphs.AsSpan(start, end - start);
        }

        public void Clear()
        {
            _glyphStarts.Clear();
            _glyphCount = 0;
            _starts.Clear();
            Widths.Clear();
            _used = 0;
        }

        public void Add(ReadOnlySpan<char> line, Font font, float size, float spacing)
        {
            var needed = _used + Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
            if (_utf8.Length < needed)
                Array.Resize(ref _utf8, needed * 2);
            var start = _used;
            var n = Encoding.UTF8.GetBytes(line, _utf8.AsSpan(start));
            _utf8[start + n] = 0;
            _used = start + n + 1;
            _starts.Add(start);
            Widths.Add(MeasureUtf8(_utf8.AsSpan(start, n + 1), font, size, spacing));
            _glyphStarts.Add(_glyphCount);
            foreach (var rune in line.EnumerateRunes())
            {
                if (_glyphCount == _glyphs.Length)
                    Array.Resize(ref _glyphs, _glyphs.Length * 2);
                var index = GetGlyphIndex(font, rune.Value);
                _glyphs[_glyphCount++] = rune.Value is ' ' or '\t' ? ~index : index;
            }
        }

        /// <summary>Width of <paramref name="line"/> in canvas units, measured through a scratch buffer.</summary>
        public float Measure(ReadOnlySpan<char> line, Font font, float size, float spacing)
        {
            var needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
            if (_scratch.Length < needed)
                _scratch = new byte[needed * 2];
            var n = Encoding.UTF8.GetBytes(line, _scratch);
            _scratch[n] = 0;
            return MeasureUtf8(_scratch.AsSpan(0, n + 1), font, size, spacing);
        }

        private static unsafe float MeasureUtf8(ReadOnlySpan<byte> terminated, Font font, float size, float spacing)
        {
            fixed (byte* p = terminated)
                return MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
    }
}

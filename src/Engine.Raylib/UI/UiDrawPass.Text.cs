using System.Numerics;
using Mergefront.Engine.UI;
using Raylib_cs;
using EText = Mergefront.Engine.UI.Text;
using RColor = Raylib_cs.Color;

namespace Mergefront.Engine.Raylib.UI;

// Texts: their lines placed by alignment, drawn with shadow and outline, and the cached layouts.
public sealed partial class UiDrawPass
{
    private void DrawText(UiGpuCache gpu, EText text, in UiDrawCommand cmd)
    {
        if (text.LongestExpected > 0)
            ReserveLayout(text);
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

    // A text that says how long it may get (a tip bubble, empty or shrunk to nothing until its first tip)
    // has its layout made with room for that when it is first met, not in the frame that first shows it.
    private void ReserveLayout(EText text)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = _spareLayouts.TryPop(out var spare) ? spare : new TextLayout();
            layout.Version = -1;
            _layouts[text] = layout;
        }
        layout.Reserve(text.LongestExpected);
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
}

using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mergefront.Engine.Raylib.UI;

public sealed partial class UiDrawPass
{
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

        // Characters the buffers have room for however the text breaks into lines.
        private int _reserved;

        /// <summary>
        /// Room for a text of <paramref name="chars"/> characters: every line costs its bytes plus a few
        /// (the encoder's bound and the terminator), a line has at least one character, a piece measured
        /// while wrapping is at most the whole text.
        /// </summary>
        public void Reserve(int chars)
        {
            if (chars <= _reserved)
                return;
            var lines = chars + 1;
            if (_utf8.Length < (7 * chars) + 8)
                Array.Resize(ref _utf8, (7 * chars) + 8);
            if (_scratch.Length < Encoding.UTF8.GetMaxByteCount(chars) + 1)
                _scratch = new byte[Encoding.UTF8.GetMaxByteCount(chars) + 1];
            if (_glyphs.Length < chars)
                Array.Resize(ref _glyphs, chars);
            _starts.EnsureCapacity(lines);
            _glyphStarts.EnsureCapacity(lines);
            Widths.EnsureCapacity(lines);
            _reserved = chars;
        }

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

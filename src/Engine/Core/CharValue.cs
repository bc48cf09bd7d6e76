namespace Mergefront.Engine.Core;

/// <summary>
/// A text value that can also be set from characters without making a string: the characters go into a
/// buffer kept for the next set, and a string is made only when one is read. For values rewritten again
/// and again (a number on screen, a saved record), so that a change costs no new string.
/// </summary>
public sealed class CharValue
{
    private const int MinBufferLength = 16;

    private string? _text = string.Empty;
    private char[]? _buffer;
    private int _length;

    /// <summary>The characters of the value, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _text is not null ? _text.AsSpan() : _buffer.AsSpan(0, _length);

    /// <summary>The value as a string, made from the characters on the first read after they were set.</summary>
    public string Text => _text ??= new string(_buffer.AsSpan(0, _length));

    /// <summary>Takes <paramref name="value"/>; true when the characters changed.</summary>
    public bool Set(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var changed = !Chars.SequenceEqual(value);
        _text = value;
        return changed;
    }

    /// <summary>Makes the kept buffer hold at least <paramref name="length"/> characters now, so that later sets up to that length make nothing.</summary>
    public void Reserve(int length)
    {
        if (_buffer is null || _buffer.Length < length)
        {
            var buffer = new char[Math.Max(MinBufferLength, length)];
            _buffer?.AsSpan(0, _length).CopyTo(buffer);
            _buffer = buffer;
        }
    }

    /// <summary>Copies <paramref name="value"/> into the kept buffer; true when the characters changed.</summary>
    public bool Set(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value))
            return false;
        if (_buffer is null || _buffer.Length < value.Length)
            _buffer = new char[Math.Max(MinBufferLength, value.Length * 2)];
        value.CopyTo(_buffer);
        _length = value.Length;
        _text = null;
        return true;
    }
}

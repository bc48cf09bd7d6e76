using Mergefront.Engine.UI;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// Numbers into texts without a string per change: the characters are formatted on the stack and the
/// text copies them (and does nothing when they are what it shows already). A format is a composite
/// format of plain holes ("{0}/{1}") and literal text; one with anything else (alignment, format
/// strings, escaped braces) is passed to <see cref="string.Format(string, object)"/>. Main thread only.
/// </summary>
public static class TextValues
{
    // Long enough for any two numbers of an int or a float with a short format around them.
    private const int BufferLength = 96;

    private static readonly SharedMemo<string, Piece[]?> s_formats = new(StringComparer.Ordinal);

    /// <summary>Sets <paramref name="text"/> to <paramref name="format"/> with one argument, as <see cref="string.Format(string, object)"/> would.</summary>
    public static void SetFormat<T>(Text text, string format, T arg)
        where T : struct, ISpanFormattable
        => SetFormat(text, format, arg, default(NoArgument));

    /// <summary>Sets <paramref name="text"/> to <paramref name="format"/> with two arguments, as <see cref="string.Format(string, object, object)"/> would.</summary>
    public static void SetFormat<T, U>(Text text, string format, T arg0, U arg1)
        where T : struct, ISpanFormattable
        where U : struct, ISpanFormattable
    {
        Span<char> buffer = stackalloc char[BufferLength];
        if (Parsed(format) is { } pieces && TryWrite(buffer, pieces, arg0, arg1, out var written))
            text.SetValue(buffer[..written]);
        else
            text.Value = typeof(U) == typeof(NoArgument) ? string.Format(null, format, arg0) : string.Format(null, format, arg0, arg1);
    }

    /// <summary>Sets <paramref name="text"/> to <paramref name="value"/> in the culture given, as its ToString would.</summary>
    public static void SetNumber<T>(Text text, T value, IFormatProvider? provider)
        where T : struct, ISpanFormattable
    {
        Span<char> buffer = stackalloc char[BufferLength];
        if (value.TryFormat(buffer, out var written, default, provider))
            text.SetValue(buffer[..written]);
        else
            text.Value = value.ToString(null, provider);
    }

    private static bool TryWrite<T, U>(Span<char> buffer, Piece[] pieces, T arg0, U arg1, out int written)
        where T : struct, ISpanFormattable
        where U : struct, ISpanFormattable
    {
        written = 0;
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var rest = buffer[written..];
            int n;
            switch (piece.Argument)
            {
                case -1:
                    if (!piece.Literal.TryCopyTo(rest))
                        return false;
                    n = piece.Literal.Length;
                    break;
                case 0:
                    if (!arg0.TryFormat(rest, out n, default, null))
                        return false;
                    break;
                case 1 when typeof(U) != typeof(NoArgument):
                    if (!arg1.TryFormat(rest, out n, default, null))
                        return false;
                    break;
                default:
                    return false;
            }
            written += n;
        }
        return true;
    }

    /// <summary>The pieces of a format, or null when it has more than plain holes.</summary>
    private static Piece[]? Parsed(string format) => s_formats.GetOrAdd(format, s_parse);

    private static readonly Func<string, Piece[]?> s_parse = Parse;

    private static Piece[]? Parse(string format)
    {
        var pieces = new List<Piece>();
        var start = 0;
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if (c == '}')
                return null;
            if (c != '{')
                continue;
            if (i + 2 >= format.Length || format[i + 2] != '}' || format[i + 1] is not ('0' or '1'))
                return null;
            if (i > start)
                pieces.Add(new Piece(format[start..i], -1));
            pieces.Add(new Piece("", format[i + 1] - '0'));
            i += 2;
            start = i + 1;
        }
        if (start < format.Length)
            pieces.Add(new Piece(format[start..], -1));
        return [.. pieces];
    }

    /// <summary>Literal text (<see cref="Argument"/> -1) or the argument of that index.</summary>
    private readonly record struct Piece(string Literal, int Argument);

    /// <summary>Stands for the missing second argument of a one-argument format.</summary>
    private readonly struct NoArgument : ISpanFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) => "";

        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            charsWritten = 0;
            return true;
        }
    }
}

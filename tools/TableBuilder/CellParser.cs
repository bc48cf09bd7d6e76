/*
 * Converts cell text into a boxed value of a requested field type and reports bad input through a
 * message rather than an exception. TryParse picks the route by type: an array is split and each
 * element goes back through TryParse, a string is checked for length and kept untrimmed, and
 * anything else is trimmed and parsed as a scalar. Callers must test the returned bool, because a
 * null value is also the successful result for an empty string or array cell.
 */
using System.Globalization;
using System.Text;
using Mergefront.Game.Config;

namespace Mergefront.TableBuilder;

/// <summary>
/// Turns the text of one cell into a field value. Numbers use the invariant culture; bools are
/// true/false or 1/0; enumerations are value names; arrays are elements separated by ';' (an empty cell
/// is an absent array); an empty string cell is an absent string.
/// </summary>
public static class CellParser
{
    public const char ArraySeparator = ';';

    public static bool TryParse(Type type, string text, out object? value, out string? error)
    {
        error = null;
        value = null;
        if (type.IsArray)
            return TryParseArray(type.GetElementType()!, text, out value, out error);
        if (type == typeof(string))
        {
            // The limit counts encoded bytes, not characters: "é" weighs two.
            var n = Encoding.UTF8.GetByteCount(text);
            if (n > BitConverterEx.MaxCount)
            {
                error = $"text of {n} UTF-8 bytes is longer than {BitConverterEx.MaxCount}";
                return false;
            }
            // Only a cell of length zero becomes null; one holding a single space stays a string
            // of one space.
            value = text.Length == 0 ? null : text;
            return true;
        }
        return TryParseScalar(type, text.Trim(), out value, out error);
    }

    private static bool TryParseScalar(Type type, string text, out object? value, out string? error)
    {
        error = null;
        value = null;
        var inv = CultureInfo.InvariantCulture;
        bool ok;
        // The value is assigned even when parsing fails, so it means something only with a true
        // result. Integer style takes a sign but no decimal point or group separator, and overflow
        // fails: 256 is no byte. The finite tests on the floating types refuse NaN and infinities.
        if (type == typeof(byte)) { ok = byte.TryParse(text, NumberStyles.Integer, inv, out var v); value = v; }
        else if (type == typeof(short)) { ok = short.TryParse(text, NumberStyles.Integer, inv, out var v); value = v; }
        else if (type == typeof(int)) { ok = int.TryParse(text, NumberStyles.Integer, inv, out var v); value = v; }
        else if (type == typeof(long)) { ok = long.TryParse(text, NumberStyles.Integer, inv, out var v); value = v; }
        else if (type == typeof(float)) { ok = float.TryParse(text, NumberStyles.Float, inv, out var v) && float.IsFinite(v); value = v; }
        else if (type == typeof(double)) { ok = double.TryParse(text, NumberStyles.Float, inv, out var v) && double.IsFinite(v); value = v; }
        else if (type == typeof(bool))
        {
            ok = true;
            if (text is "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase)) value = true;
            else if (text is "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase)) value = false;
            else ok = false;
        }
        else if (type.IsEnum)
        {
            // Enum.TryParse also reads numbers, so text starting with a digit or '-' is turned
            // away first. IsDefined then refuses comma-joined names whose combined value has no
            // member.
            ok = !string.IsNullOrEmpty(text) && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(type, text, ignoreCase: false, out value) && Enum.IsDefined(type, value!);
            if (!ok)
            {
                error = $"\"{text}\" is not a {type.Name} name";
                return false;
            }
        }
        else
        {
            error = $"fields of type {type.Name} are not stored in tables";
            return false;
        }
        if (!ok)
            error = $"\"{text}\" is not a valid {Describe(type)}";
        return ok;
    }

    private static bool TryParseArray(Type element, string text, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (text.Trim().Length == 0)
            return true;
        // A trailing separator counts: "1;2;" gives three parts, and the empty last one fails for
        // int but becomes a null element in a string array.
        var parts = text.Split(ArraySeparator);
        if (parts.Length > BitConverterEx.MaxCount)
        {
            error = $"{parts.Length} elements are more than {BitConverterEx.MaxCount}";
            return false;
        }
        var array = Array.CreateInstance(element, parts.Length);
        for (var i = 0; i < parts.Length; i++)
        {
            if (!TryParse(element, element == typeof(string) ? parts[i] : parts[i].Trim(), out var item, out var itemError))
            {
                error = $"element {i + 1}: {itemError}";
                return false;
            }
            array.SetValue(item, i);
        }
        value = array;
        return true;
    }

    private static string Describe(Type t) => t == typeof(int) ? "int32" : t == typeof(short) ? "int16" : t == typeof(long) ? "int64"
        : t == typeof(float) ? "float32" : t == typeof(double) ? "float64" : t.Name.ToLowerInvariant();
}

using System.Text;
using System.Text.Json;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// The small JSON file that keeps the window's placement between runs:
/// <c>{"x": 40, "y": 30, "width": 720, "height": 1280, "fullScreen": false}</c>. Anything else in it
/// (bad JSON, a missing or wrong field, a size the window cannot take) makes it damaged: it is then
/// refused with one line and left as it is, and the window opens at its default size and place.
/// </summary>
public static class WindowPlacementFile
{
    public const string FileName = "window.json";

    /// <summary>Larger than this, it is not a file this code wrote.</summary>
    private const int MaxBytes = 4096;

    private static readonly string[] s_fields = ["x", "y", "width", "height", "fullScreen"];

    /// <summary>The name a refused file is kept under when the game writes a good one in its place.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>The one line for a file that cannot be used.</summary>
    public static string Damaged(string path, string why)
        => $"the window file {path} is damaged ({why}); the window opens at its default size and place, and the file is kept as {path}{DamagedSuffix} when the game closes";

    /// <summary>The one line for a placement no monitor shows now (a monitor unplugged, a smaller desktop).</summary>
    public static string OffScreen(string path, WindowPlacement placement)
        => $"the window place in {path} ({placement}) is off every screen; the window opens at its default size and place";

    /// <summary>
    /// Reads the placement kept in <paramref name="path"/>. Returns null with no refusal when there is no
    /// file (a first run), and null with the refusal line when the file cannot be used.
    /// </summary>
    public static WindowPlacement? Read(string path, out string? refusal)
    {
        refusal = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            if (info.Length > MaxBytes)
            {
                refusal = Damaged(path, $"{info.Length} bytes, more than a window's placement takes");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refusal = Damaged(path, "it cannot be read: " + ex.Message);
            return null;
        }
        if (Parse(bytes, out var placement, out var why))
            return placement;
        refusal = Damaged(path, why);
        return null;
    }

    /// <summary>Reads a placement from the file's bytes; <paramref name="why"/> says what is wrong when it cannot.</summary>
    public static bool Parse(ReadOnlySpan<byte> json, out WindowPlacement placement, out string why)
    {
        placement = default;
        // An editor may have put a byte-order mark in front.
        if (json.StartsWith("\uFEFF"u8))
            json = json[3..];
        Span<int> numbers = stackalloc int[4];
        var fullScreen = false;
        var seen = 0;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                why = "not a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                var field = Array.IndexOf(s_fields, name);
                if (!reader.Read())
                    break;
                if (field < 0)
                {
                    reader.Skip();
                    continue;
                }
                if (field == 4)
                {
                    if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
                    {
                        why = "\"fullScreen\" is not true or false";
                        return false;
                    }
                    fullScreen = reader.GetBoolean();
                }
                else if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out numbers[field]))
                {
                    why = $"\"{name}\" is not a whole number";
                    return false;
                }
                seen |= 1 << field;
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                why = "it does not end where its object ends";
                return false;
            }
        }
        catch (JsonException ex)
        {
            why = "not JSON: " + ex.Message;
            return false;
        }
        for (var i = 0; i < s_fields.Length; i++)
        {
            if ((seen & (1 << i)) == 0)
            {
                why = $"no \"{s_fields[i]}\"";
                return false;
            }
        }
        if (!WindowPlacement.IsSizeAllowed(numbers[2], numbers[3]))
        {
            why = $"a size of {numbers[2]}x{numbers[3]}, outside {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight} to {WindowPlacement.MaxSide}x{WindowPlacement.MaxSide}";
            return false;
        }
        placement = new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], fullScreen);
        why = string.Empty;
        return true;
    }

    /// <summary>
    /// Keeps <paramref name="placement"/> in <paramref name="path"/>, replacing the file in one step so a
    /// run that dies while writing leaves the last good one; a file that was refused as damaged is first
    /// set aside under <see cref="DamagedSuffix"/> (<paramref name="setAsideOld"/>). Returns the reason
    /// when it could not.
    /// </summary>
    public static string? Write(string path, WindowPlacement placement, bool setAsideOld = false)
    {
        var temporary = path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            File.WriteAllBytes(temporary, Encoding.UTF8.GetBytes(Format(placement)));
            if (setAsideOld && File.Exists(path))
                File.Move(path, path + DamagedSuffix, overwrite: true);
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temporary file is only ever read as a replacement; a left-over one is harmless.
            }
            return ex.Message;
        }
    }

    /// <summary>The file's text for <paramref name="p"/>.</summary>
    public static string Format(WindowPlacement p)
        => FormattableString.Invariant($"{{\"x\": {p.X}, \"y\": {p.Y}, \"width\": {p.Width}, \"height\": {p.Height}, \"fullScreen\": {(p.FullScreen ? "true" : "false")}}}\n");
}

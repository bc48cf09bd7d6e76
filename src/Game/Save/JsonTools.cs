using System.Buffers;
using System.Buffers.Text;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Mergefront.Engine.Storage;

namespace Mergefront.Game.Save;

/// <summary>
/// Keeps one object per named file as encrypted JSON, twice: in a file of the save folder (with a UTF-8
/// byte-order mark, no line end) and in the preference store under the file's name. Never throws for a
/// missing, unreadable or damaged store, nor for a failed write: the error goes to the error log and the
/// game goes on with what could be recovered.
/// </summary>
public static class JsonTools
{
    /// <summary>Suffix given to an unreadable save file when it is moved out of the way.</summary>
    internal const string DamagedSuffix = "damaged";

    private static readonly byte[] s_bom = Encoding.UTF8.GetPreamble();

    // The buffers of a save (main thread only, like the whole store); see EncodeIntoBuffers.
    private static readonly ArrayBufferWriter<byte> s_json = new(1024);
    private static readonly ArrayBufferWriter<byte> s_file = new(2048);
    private static Utf8JsonWriter? s_jsonWriter;
    private static byte[]? s_cipher;
    private static char[]? s_cipherText;
    private static int s_cipherTextLength;
    private static JoinedPath? s_lastPath;

    // Saved files whose last write failed; main thread only, like the whole store.
    private static readonly HashSet<string> s_failingWrites = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether each file is forced to the disk before it replaces the old one. Off: the rename already
    /// makes a crash of the game harmless, and the forced write costs more than the whole rest of a save.
    /// </summary>
    internal static bool FlushToDisk { get; set; }

    /// <summary>
    /// The object stored under <paramref name="jsonName"/>. Without a file the preference copy is used
    /// when it decodes (a failed file write leaves it as the newest record) and the file is written again
    /// from it; with neither (a first run) a new object is created, stored at once and returned. A file
    /// that cannot be read or decoded is replaced by the preference copy; when that fails too, the file
    /// is moved aside and a new object is stored.
    /// </summary>
    public static T ReadJson<T>(string jsonName) where T : class, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(jsonName);
        var info = TypeInfo<T>();
        var path = SaveLocation.JsonPath + jsonName;
        var log = SaveLocation.Log;
        var prefs = SaveLocation.Preferences;

        string text;
        var fromFile = false;
        try
        {
            if (!File.Exists(path))
                return RecoverMissing(jsonName, path, info);
            text = File.ReadAllText(path, Encoding.UTF8);
            fromFile = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"the save file {path} could not be read, using the preference copy: {ex}");
            text = prefs.Get(jsonName);
        }

        if (TryDecode(text, info, out var value, out var why))
            return value;

        if (fromFile && prefs.TryGet(jsonName, out var copy) && TryDecode(copy, info, out var recovered, out _))
        {
            log.Error($"the save file {path} cannot be decoded ({why}); {SetAside(path)}, continuing from the preference copy");
            WriteJson(jsonName, recovered);
            return recovered;
        }

        var source = fromFile ? "the save file " + path : "the preference copy of " + jsonName;
        log.Error($"{source} cannot be decoded ({why}) and there is no readable copy; {SetAside(path)}, starting from a new record");
        return StoreNew<T>(jsonName);
    }

    /// <summary>
    /// Stores <paramref name="t"/> under <paramref name="jsonName"/>: the file is replaced atomically, then
    /// the preference copy is set and flushed. When the file cannot be written the preference copy is still
    /// written; the first failing save logs one error line and the first one that succeeds again one
    /// information line. When the object cannot be encoded nothing is written, so that both stored copies
    /// keep the last good record.
    /// </summary>
    public static void WriteJson<T>(string jsonName, T t) where T : class, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(jsonName);
        var log = SaveLocation.Log;
        try
        {
            EncodeIntoBuffers(t);
        }
        catch (Exception ex)
        {
            log.Error($"the record {jsonName} could not be encoded, the stored copies are left as they were: {ex}");
            return;
        }

        var dir = SaveLocation.JsonPath;
        var path = PathOf(dir, jsonName);
        string? fileFailure = null;
        try
        {
            if (!Directory.Exists(dir))
                Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(path, s_file.WrittenSpan, FlushToDisk);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fileFailure = ex.Message;
        }

        var prefs = SaveLocation.Preferences;
        prefs.FlushToDisk = FlushToDisk;
        prefs.Set(jsonName, EncodedText);
        prefs.TryFlush(out var copyFailure);
        ReportWrite(log, path, fileFailure, copyFailure);
    }

    /// <summary>
    /// One error line when the saves of a file start failing (a full disk or a read-only folder fails every
    /// save after it, and each would otherwise add two lines with their stack traces), one information
    /// line when they succeed again; nothing for the failures in between.
    /// </summary>
    private static void ReportWrite(Engine.Core.EngineLog log, string path, string? fileFailure, string? copyFailure)
    {
        if (fileFailure is null && copyFailure is null)
        {
            if (s_failingWrites.Remove(path))
                log.Info($"the save file {path} and its preference copy are written again");
            return;
        }
        if (!s_failingWrites.Add(path))
            return;
        log.Error($"the save of {Path.GetFileName(path)} failed (save file {path}: {fileFailure ?? "written"}; preference copy: {copyFailure ?? "written"}); "
            + "play goes on and every change is saved once the data directory takes writes again");
    }

    /// <summary>Forgets which files were failing to save (tests start each game afresh).</summary>
    internal static void ResetStatics() => s_failingWrites.Clear();

    /// <summary>The compact JSON text of a stored object, keys in declaration order.</summary>
    internal static string ToJson<T>(T t) where T : class, new() => JsonSerializer.Serialize(t, TypeInfo<T>());

    /// <summary>The object of a JSON text; keys the type lacks are ignored, keys it misses keep their constructor values.</summary>
    internal static T? FromJson<T>(string json) where T : class, new() => JsonSerializer.Deserialize(json, TypeInfo<T>());

    /// <summary>The stored text of an object: its JSON, encrypted, as Base64.</summary>
    internal static string Encode<T>(T t) where T : class, new() => Content.GameTools.Encrypt(ToJson(t));

    /// <summary>
    /// The stored text of <paramref name="t"/>, as <see cref="Encode"/> makes it, into buffers kept for the
    /// next save: the cipher text in <see cref="s_cipherText"/> and the file's bytes (mark and text) in
    /// <see cref="s_file"/>. The game saves with every gold label of a battle, so a save makes nothing new.
    /// </summary>
    internal static void EncodeIntoBuffers<T>(T t) where T : class, new()
    {
        var info = TypeInfo<T>();
        s_json.ResetWrittenCount();
        var writer = s_jsonWriter ??= new Utf8JsonWriter(s_json, WriterOptions(info.Options));
        writer.Reset(s_json);
        JsonSerializer.Serialize(writer, t, info);
        writer.Flush();
        var plain = s_json.WrittenSpan;

        var cipherLength = Content.GameTools.CipherLength(plain.Length);
        var cipher = Grown(ref s_cipher, cipherLength);
        Content.GameTools.EncryptCbc(plain, SaveCipherSettings.Current, cipher);

        var textLength = Base64.GetMaxEncodedToUtf8Length(cipherLength);
        var text = Grown(ref s_cipherText, textLength);
        if (!Convert.TryToBase64Chars(cipher.AsSpan(0, cipherLength), text, out s_cipherTextLength))
            throw new InvalidOperationException("the Base64 buffer is too short");

        s_file.ResetWrittenCount();
        var file = s_file.GetSpan(s_bom.Length + textLength);
        s_bom.CopyTo(file);
        Base64.EncodeToUtf8(cipher.AsSpan(0, cipherLength), file[s_bom.Length..], out _, out var written);
        s_file.Advance(s_bom.Length + written);
    }

    /// <summary>The cipher text the last <see cref="EncodeIntoBuffers"/> made.</summary>
    internal static ReadOnlySpan<char> EncodedText => s_cipherText.AsSpan(0, s_cipherTextLength);

    // The writer options the serializer itself would take from the options, so that the text matches ToJson.
    private static JsonWriterOptions WriterOptions(JsonSerializerOptions options) => new()
    {
        Encoder = options.Encoder,
        Indented = options.WriteIndented,
        IndentCharacter = options.IndentCharacter,
        IndentSize = options.IndentSize,
        NewLine = options.NewLine,
        MaxDepth = options.MaxDepth,
    };

    private static T[] Grown<T>(ref T[]? buffer, int length)
    {
        if (buffer is null || buffer.Length < length)
            buffer = new T[length * 2];
        return buffer;
    }

    /// <summary>The file of <paramref name="jsonName"/> in <paramref name="dir"/>, joined once while the folder stays.</summary>
    private static string PathOf(string dir, string jsonName)
    {
        var last = s_lastPath;
        if (last is not null && ReferenceEquals(last.Dir, dir) && ReferenceEquals(last.Name, jsonName))
            return last.Path;
        var path = dir + jsonName;
        s_lastPath = new JoinedPath(dir, jsonName, path);
        return path;
    }

    private sealed record JoinedPath(string Dir, string Name, string Path);

    private static T RecoverMissing<T>(string jsonName, string path, JsonTypeInfo<T> info) where T : class, new()
    {
        if (!SaveLocation.Preferences.TryGet(jsonName, out var copy) || copy.Length == 0 || !TryDecode(copy, info, out var recovered, out _))
            return StoreNew<T>(jsonName);
        SaveLocation.Log.Error($"the save file {path} is missing; continuing from the preference copy and writing the file again");
        WriteJson(jsonName, recovered);
        return recovered;
    }

    private static T StoreNew<T>(string jsonName) where T : class, new()
    {
        var fresh = new T();
        WriteJson(jsonName, fresh);
        return fresh;
    }

    private static bool TryDecode<T>(string text, JsonTypeInfo<T> info, out T value, out string why) where T : class, new()
    {
        try
        {
            var decoded = JsonSerializer.Deserialize(Content.GameTools.Decrypt(text), info);
            if (decoded is ICheckedRecord checkedRecord && checkedRecord.Fault() is { } fault)
            {
                why = fault;
                value = null!;
                return false;
            }
            if (decoded is not null)
            {
                value = decoded;
                why = "";
                return true;
            }
            why = "the JSON is null";
        }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException or JsonException or ArgumentException)
        {
            why = ex.GetType().Name + ": " + ex.Message;
        }
        value = null!;
        return false;
    }

    private static string SetAside(string path)
    {
        try
        {
            if (!File.Exists(path))
                return "there is no save file to keep";
            return "kept it as " + AtomicFile.MoveAside(path, DamagedSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "could not move it aside (" + ex.Message + ")";
        }
    }

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        SaveJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"{typeof(T).Name} is not a stored type: add it to {nameof(SaveJsonContext)}");
}

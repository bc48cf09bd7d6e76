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

    // UTF-8's byte-order mark, which starts every save file.
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    // This game's save buffers and write failures; see EncodeIntoBuffers.
    private static SaveBuffers B => Engine.Core.EngineRuntime.Current is null ? new SaveBuffers() : Core.GameContext.Current.Get<SaveBuffers>();

    /// <summary>
    /// Whether each file is forced to the disk before it replaces the old one. Off: the rename already
    /// makes a crash of the game harmless, and the forced write costs more than the whole rest of a save.
    /// </summary>
    internal static bool FlushToDisk
    {
        get => B.FlushToDisk;
        set => B.FlushToDisk = value;
    }

    /// <summary>
    /// A save file larger than this is damaged: no record the game writes comes near it (a whole record is
    /// well under a kilobyte), and reading such a file whole would cost many times its size in memory.
    /// </summary>
    internal const long MaxSaveBytes = 1 << 20;

    /// <summary>Suffix of a file that keeps an unreadable preference copy, in the form of a save file.</summary>
    internal const string DamagedCopySuffix = "copy.damaged";

    /// <summary>
    /// The object stored under <paramref name="jsonName"/>. Without a file the preference copy is used
    /// when it decodes (a failed file write leaves it as the newest record) and the file is written again
    /// from it; with neither (a first run) a new object is created, stored at once and returned. A file
    /// that cannot be read or decoded is replaced by the preference copy; when that fails too, a new
    /// object is stored. A stored copy that could not be read is never overwritten: the file is moved
    /// aside and a preference copy is kept in a file of its own first, and one line names them.
    /// </summary>
    public static T ReadJson<T>(string jsonName) where T : class, new() => ReadJson<T>(jsonName, out _);

    /// <inheritdoc cref="ReadJson{T}(string)"/>
    /// <param name="jsonName">The stored object's name.</param>
    /// <param name="keptAside">
    /// Null unless a new object replaced stored copies that could not be read; then where they were kept
    /// (empty when nothing could be kept).
    /// </param>
    internal static T ReadJson<T>(string jsonName, out string? keptAside) where T : class, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(jsonName);
        keptAside = null;
        var info = TypeInfo<T>();
        var path = SaveLocation.JsonPath + jsonName;
        var log = SaveLocation.Log;
        var prefs = SaveLocation.Preferences;
        var hasCopy = prefs.TryGet(jsonName, out var copy) && copy.Length > 0;

        string? fileFault;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                if (!hasCopy)
                    return StoreNew<T>(jsonName);
                if (TryDecode(copy!, info, out var recovered, out var missingCopyFault))
                {
                    log.Error($"the save file {path} is missing; continuing from the preference copy and writing the file again");
                    WriteJson(jsonName, recovered);
                    return recovered;
                }
                var keptCopy = KeepCopyAside(path, copy!);
                keptAside = keptCopy ?? "";
                log.Error($"the save file {path} is missing and its preference copy cannot be decoded ({missingCopyFault}); {Kept(keptCopy)}, starting from a new record");
                return StoreNew<T>(jsonName);
            }
            if (file.Length > MaxSaveBytes)
            {
                fileFault = $"it is {file.Length} bytes, more than any record takes";
            }
            else
            {
                if (TryDecode(File.ReadAllText(path, Encoding.UTF8), info, out var value, out var why))
                    return value;
                fileFault = why;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fileFault = "it could not be read: " + ex;
        }

        string? copyFault = "there is none";
        if (hasCopy)
        {
            if (TryDecode(copy!, info, out var recovered, out copyFault))
            {
                log.Error($"the save file {path} cannot be decoded ({fileFault}); {Kept(SetAside(path))}, continuing from the preference copy");
                WriteJson(jsonName, recovered);
                return recovered;
            }
        }
        var kept = string.Join(" and ", new[] { SetAside(path), hasCopy ? KeepCopyAside(path, copy!) : null }.Where(k => k is not null));
        keptAside = kept;
        log.Error($"the save file {path} cannot be decoded ({fileFault}) and neither can its preference copy ({copyFault}); {Kept(kept.Length == 0 ? null : kept)}, starting from a new record");
        return StoreNew<T>(jsonName);
    }

    private static string Kept(string? where) => where is null ? "nothing could be kept" : "kept it as " + where;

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
        var b = B;
        try
        {
            EncodeIntoBuffers(b, t);
        }
        catch (Exception ex)
        {
            log.Error($"the record {jsonName} could not be encoded, the stored copies are left as they were: {ex}");
            return;
        }

        var dir = SaveLocation.JsonPath;
        var path = PathOf(b, dir, jsonName);
        string? fileFailure = null;
        try
        {
            if (!Directory.Exists(dir))
                Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(path, b.File.WrittenSpan, b.FlushToDisk);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fileFailure = ex.Message;
        }

        var prefs = SaveLocation.Preferences;
        prefs.FlushToDisk = b.FlushToDisk;
        prefs.Set(jsonName, b.EncodedText);
        prefs.TryFlush(out var copyFailure);
        ReportWrite(log, b.FailingWrites, path, fileFailure, copyFailure);
    }

    /// <summary>
    /// One error line when the saves of a file start failing (a full disk or a read-only folder fails every
    /// save after it, and each would otherwise add two lines with their stack traces), one information
    /// line when they succeed again; nothing for the failures in between.
    /// </summary>
    private static void ReportWrite(Engine.Core.EngineLog log, HashSet<string> failingWrites, string path, string? fileFailure, string? copyFailure)
    {
        if (fileFailure is null && copyFailure is null)
        {
            if (failingWrites.Remove(path))
                log.Info($"the save file {path} and its preference copy are written again");
            return;
        }
        if (!failingWrites.Add(path))
            return;
        log.Error($"the save of {Path.GetFileName(path)} failed (save file {path}: {fileFailure ?? "written"}; preference copy: {copyFailure ?? "written"}); "
            + "play goes on and every change is saved once the data directory takes writes again");
    }

    /// <summary>The compact JSON text of a stored object, keys in declaration order.</summary>
    internal static string ToJson<T>(T t) where T : class, new() => JsonSerializer.Serialize(t, TypeInfo<T>());

    /// <summary>The object of a JSON text; keys the type lacks are ignored, keys it misses keep their constructor values.</summary>
    internal static T? FromJson<T>(string json) where T : class, new() => JsonSerializer.Deserialize(json, TypeInfo<T>());

    /// <summary>The stored text of an object: its JSON, encrypted, as Base64.</summary>
    internal static string Encode<T>(T t) where T : class, new() => SaveCipher.Encrypt(ToJson(t));

    /// <summary>
    /// The stored text of <paramref name="t"/>, as <see cref="Encode"/> makes it, into buffers kept for the
    /// next save: the cipher text in <see cref="SaveBuffers.CipherText"/> and the file's bytes (mark and
    /// text) in <see cref="SaveBuffers.File"/>. The game saves with every gold label of a battle, so a save
    /// makes nothing new.
    /// </summary>
    internal static void EncodeIntoBuffers<T>(T t) where T : class, new() => EncodeIntoBuffers(B, t);

    private static void EncodeIntoBuffers<T>(SaveBuffers b, T t) where T : class, new()
    {
        var info = TypeInfo<T>();
        b.Json.ResetWrittenCount();
        var writer = b.JsonWriter ??= new Utf8JsonWriter(b.Json, WriterOptions(info.Options));
        writer.Reset(b.Json);
        JsonSerializer.Serialize(writer, t, info);
        writer.Flush();
        var plain = b.Json.WrittenSpan;

        var cipherLength = SaveCipher.CipherLength(plain.Length);
        var cipher = Grown(ref b.Cipher, cipherLength);
        SaveCipher.EncryptCbc(plain, SaveCipherSettings.Current, cipher);

        var textLength = Base64.GetMaxEncodedToUtf8Length(cipherLength);
        var text = Grown(ref b.CipherText, textLength);
        if (!Convert.TryToBase64Chars(cipher.AsSpan(0, cipherLength), text, out b.CipherTextLength))
            throw new InvalidOperationException("the Base64 buffer is too short");

        var bom = Bom;
        b.File.ResetWrittenCount();
        var file = b.File.GetSpan(bom.Length + textLength);
        bom.CopyTo(file);
        Base64.EncodeToUtf8(cipher.AsSpan(0, cipherLength), file[bom.Length..], out _, out var written);
        b.File.Advance(bom.Length + written);
    }

    /// <summary>The cipher text the last <see cref="EncodeIntoBuffers"/> made.</summary>
    internal static ReadOnlySpan<char> EncodedText => B.EncodedText;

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
    private static string PathOf(SaveBuffers b, string dir, string jsonName)
    {
        var last = b.LastPath;
        if (last is not null && ReferenceEquals(last.Dir, dir) && ReferenceEquals(last.Name, jsonName))
            return last.Path;
        var path = dir + jsonName;
        b.LastPath = new JoinedPath(dir, jsonName, path);
        return path;
    }

    private sealed record JoinedPath(string Dir, string Name, string Path);

    // Kept by the game's context: a save reuses them, and two games never write through the same ones.
    private sealed class SaveBuffers
    {
        public readonly ArrayBufferWriter<byte> Json = new(1024);
        public readonly ArrayBufferWriter<byte> File = new(2048);

        // Saved files whose last write failed.
        public readonly HashSet<string> FailingWrites = new(StringComparer.Ordinal);
        public Utf8JsonWriter? JsonWriter;
        public byte[]? Cipher;
        public char[]? CipherText;
        public int CipherTextLength;
        public JoinedPath? LastPath;
        public bool FlushToDisk;

        public ReadOnlySpan<char> EncodedText => CipherText.AsSpan(0, CipherTextLength);
    }

    private static T StoreNew<T>(string jsonName) where T : class, new()
    {
        var fresh = new T();
        WriteJson(jsonName, fresh);
        return fresh;
    }

    /// <summary>
    /// Decodes a stored text with the configured cipher settings and, when they are not the built-in ones
    /// and fail, with the built-in ones: a save written before the key was set (or changed) must not read
    /// as damage. The next save writes it with the configured settings.
    /// </summary>
    private static bool TryDecode<T>(string text, JsonTypeInfo<T> info, out T value, out string why) where T : class, new()
    {
        var configured = SaveCipherSettings.Current;
        if (TryDecode(text, info, configured, out value, out why))
            return true;
        var builtIn = SaveCipherSettings.Default;
        if (configured.Key.AsSpan().SequenceEqual(builtIn.Key) && configured.IV.AsSpan().SequenceEqual(builtIn.IV))
            return false;
        if (!TryDecode(text, info, builtIn, out value, out _))
            return false;
        SaveLocation.Log.Info("a stored copy of the save is written with the built-in save key, not the configured one; it is read with the built-in key and saved with the configured one from now on");
        why = "";
        return true;
    }

    private static bool TryDecode<T>(string text, JsonTypeInfo<T> info, SaveCipherSettings cipher, out T value, out string why) where T : class, new()
    {
        try
        {
            var decoded = JsonSerializer.Deserialize(SaveCipher.Decrypt(text, cipher), info);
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

    /// <summary>Moves the unreadable file out of the way; its new name, or null when there was nothing to move or it could not be moved.</summary>
    private static string? SetAside(string path)
    {
        try
        {
            return File.Exists(path) ? AtomicFile.MoveAside(path, DamagedSuffix) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveLocation.Log.Error($"the unreadable save file {path} could not be moved aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Keeps an unreadable preference copy in a file beside the save, in the form of a save file (mark,
    /// then the text), before the store's entry is replaced; its name, or null when it could not be written.
    /// </summary>
    private static string? KeepCopyAside(string path, string copy)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var target = AtomicFile.FreeName(path, DamagedCopySuffix);
            AtomicFile.WriteAllBytes(target, [.. Bom, .. Encoding.UTF8.GetBytes(copy)]);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveLocation.Log.Error($"the unreadable preference copy of {Path.GetFileName(path)} could not be kept beside it: {ex.Message}");
            return null;
        }
    }

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        SaveJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"{typeof(T).Name} is not a stored type: add it to {nameof(SaveJsonContext)}");
}

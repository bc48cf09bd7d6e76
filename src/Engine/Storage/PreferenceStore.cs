using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Storage;

/// <summary>
/// A persistent key-value store of strings, kept as one JSON object in a file of the writable data
/// directory. Changes live in memory until <see cref="Flush"/>, which replaces the file atomically.
/// A file that cannot be parsed is moved aside (never deleted) with one error line and the store starts
/// empty. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Name of the store's file in the data directory.</summary>
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, CharValue> _values = new(StringComparer.Ordinal);

    // The keys in ordinal order, as the file lists them.
    private readonly List<string> _keys = new();
    private readonly EngineLog? _log;
    private readonly string? _directory;
    private readonly ArrayBufferWriter<byte> _fileBuffer = new(512);
    private Utf8JsonWriter? _fileWriter;
    private bool _dirty;
    private bool _failureLogged;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading it when the file exists.</summary>
    public PreferenceStore(string filePath, EngineLog? log = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _directory = Path.GetDirectoryName(FilePath);
        _log = log;
        Load();
    }

    public string FilePath { get; }

    // The data directory string this store was last found for by Of, to skip the path work then.
    private string? _openedFor;

    /// <summary>Forces the file to the disk before it replaces the old one (see the storage benchmark for the cost).</summary>
    public bool FlushToDisk { get; set; }

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>
    /// The store of a runtime, kept in the data directory of its <see cref="AppDirectories"/> service (the
    /// default data directory when there is none). When that service has been replaced by one with
    /// another data directory, the old store is flushed and a store of the new directory takes its
    /// place, so everything written through the runtime lands in one folder.
    /// </summary>
    public static PreferenceStore Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var dirs = runtime.GetOrAddService(static _ => new AppDirectories(AppDirectories.DefaultDataDirectory()));
        var store = runtime.GetService<PreferenceStore>();
        if (store is not null && ReferenceEquals(store._openedFor, dirs.DataDirectory))
            return store;
        var path = Path.Combine(dirs.DataDirectory, FileName);
        if (store is not null && string.Equals(store.FilePath, path, StringComparison.Ordinal))
        {
            store._openedFor = dirs.DataDirectory;
            return store;
        }
        store?.Flush();
        store = new PreferenceStore(path, runtime.Log) { _openedFor = dirs.DataDirectory };
        runtime.SetService(store);
        return store;
    }

    public string Get(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) ? v.Text : fallback;
    }

    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var v))
        {
            value = v.Text;
            return true;
        }
        value = "";
        return false;
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (EntryFor(key, out var added).Set(value) || added)
            _dirty = true;
    }

    /// <summary>
    /// <see cref="Set(string, string)"/> from characters: they are copied into a buffer the key keeps,
    /// and a string is made only when the value is read, so that a value rewritten again and again (a
    /// saved record) costs no new string each time.
    /// </summary>
    public void Set(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (EntryFor(key, out var added).Set(value) || added)
            _dirty = true;
    }

    private CharValue EntryFor(string key, out bool added)
    {
        added = false;
        if (_values.TryGetValue(key, out var entry))
            return entry;
        added = true;
        entry = new CharValue();
        _values[key] = entry;
        var at = _keys.BinarySearch(key, StringComparer.Ordinal);
        _keys.Insert(~at, key);
        return entry;
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            _keys.Remove(key);
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        _keys.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store to its file when something changed since the last successful flush. A failure
    /// (full disk, read-only folder) is logged as one error line and returns false; the values stay in
    /// memory and the next flush tries again. While flushes keep failing no further line is logged, and
    /// the first flush that succeeds again says so in one information line.
    /// </summary>
    public bool Flush()
    {
        if (TryFlush(out var failure))
        {
            if (_failureLogged)
                _log?.Info($"the preference store is written again to {FilePath}");
            _failureLogged = false;
            return true;
        }
        if (!_failureLogged)
            _log?.Error($"the preference store could not be written to {FilePath} ({failure}); the values are kept and written with a later flush");
        _failureLogged = true;
        return false;
    }

    /// <summary>
    /// <see cref="Flush"/> without any log line, for a caller that reports the failure itself:
    /// <paramref name="failure"/> says why the file could not be written.
    /// </summary>
    public bool TryFlush([NotNullWhen(false)] out string? failure)
    {
        failure = null;
        if (!_dirty)
            return true;
        try
        {
            if (!string.IsNullOrEmpty(_directory) && !Directory.Exists(_directory))
                Directory.CreateDirectory(_directory);
            AtomicFile.WriteAllBytes(FilePath, Serialize(), FlushToDisk);
            _dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return false;
        }
    }

    // The file's text in a buffer kept for the next flush: a flush follows every save of the game.
    // The writer asks for room for the most each entry could take before it writes it, so the room for all
    // of them is asked for first, with as much again to spare: a value that grows a little (a saved record
    // whose cipher text gains a block when the gold gains a digit) then finds it there instead of growing
    // the buffer in the middle of a battle. Only the characters JSON requires are escaped (the saved
    // records are Base64, whose '+' the default encoder would escape through a rented buffer).
    private ReadOnlySpan<byte> Serialize()
    {
        _fileBuffer.ResetWrittenCount();
        var room = MostBytes();
        if (_fileBuffer.FreeCapacity < room)
            _fileBuffer.GetSpan(2 * room);
        var writer = _fileWriter ??= new Utf8JsonWriter(_fileBuffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        writer.Reset(_fileBuffer);
        writer.WriteStartObject();
        for (var i = 0; i < _keys.Count; i++)
            writer.WriteString(_keys[i], _values[_keys[i]].Chars);
        writer.WriteEndObject();
        writer.Flush();
        return _fileBuffer.WrittenSpan;
    }

    // Three bytes a character (the writer's own bound for text it transcodes), the quotes, the colon, the
    // comma, the line end and the indentation of each entry, and the braces.
    private int MostBytes()
    {
        const int perEntry = 16;
        var n = perEntry;
        for (var i = 0; i < _keys.Count; i++)
            n += ((_keys[i].Length + _values[_keys[i]].Chars.Length) * 3) + perEntry;
        return n;
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"the preference store could not be read from {FilePath}, starting empty: {ex.Message}");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            _values.Clear();
            _keys.Clear();
            _log?.Error($"the preference store {FilePath} is damaged ({ex.Message}); {SetAside()}, starting empty");
        }
    }

    private string SetAside()
    {
        try
        {
            return "moved it to " + AtomicFile.MoveAside(FilePath, "damaged");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "could not move it aside (" + ex.Message + ")";
        }
    }

    private void Parse(byte[] bytes)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble))
            text = text[Encoding.UTF8.Preamble.Length..];
        using var doc = JsonDocument.Parse(text.ToArray());
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the top level is not a JSON object");
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"the value of \"{property.Name}\" is not a string");
            EntryFor(property.Name, out _).Set(property.Value.GetString()!);
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Text;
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

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private bool _dirty;
    private bool _failureLogged;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading it when the file exists.</summary>
    public PreferenceStore(string filePath, EngineLog? log = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    public string FilePath { get; }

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
        var path = Path.Combine(dirs.DataDirectory, FileName);
        var store = runtime.GetService<PreferenceStore>();
        if (store is not null && string.Equals(store.FilePath, path, StringComparison.Ordinal))
            return store;
        store?.Flush();
        store = new PreferenceStore(path, runtime.Log);
        runtime.SetService(store);
        return store;
    }

    public string Get(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) ? v : fallback;
    }

    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var v))
        {
            value = v;
            return true;
        }
        value = "";
        return false;
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        _dirty = true;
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
            _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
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
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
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

    private byte[] Serialize()
    {
        var buffer = new MemoryStream(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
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
            _values[property.Name] = property.Value.GetString()!;
        }
    }
}

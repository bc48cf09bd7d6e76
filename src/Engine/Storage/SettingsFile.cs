using System.Text.Json;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Storage;

/// <summary>
/// The file "settings.json" of a data directory, read once for everything that takes a setting from it:
/// one parser, and one error line when the file cannot be read, however many settings ask. A leading
/// UTF-8 byte-order mark (some editors write one), comments and trailing commas are accepted. A missing,
/// unreadable or malformed file holds no settings, so every setting keeps its default.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonElement? _root;

    private SettingsFile(string path, JsonElement? root)
    {
        Path = path;
        _root = root;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>The settings of the data directory <paramref name="dataDirectory"/>: kept by the current runtime
    /// and read again only when the file changes; read afresh each time without a runtime.</summary>
    public static SettingsFile In(string dataDirectory, EngineLog? log)
    {
        var path = System.IO.Path.Combine(dataDirectory, FileName);
        var runtime = EngineRuntime.Current;
        if (runtime is null)
            return Read(path, log);
        var cache = runtime.GetOrAddService(static _ => new Cache());
        var stamp = Stamp.Of(path);
        if (cache.File is null || cache.File.Path != path || cache.Stamp != stamp)
        {
            cache.File = Read(path, log);
            cache.Stamp = stamp;
        }
        return cache.File;
    }

    /// <summary>Reads the file at <paramref name="path"/>; one error line in <paramref name="log"/> when it is there but unusable.</summary>
    public static SettingsFile Read(string path, EngineLog? log)
    {
        try
        {
            if (!File.Exists(path))
                return new SettingsFile(path, null);
            var bytes = File.ReadAllBytes(path).AsMemory();
            if (bytes.Span.StartsWith("\uFEFF"u8))
                bytes = bytes[3..];
            using var doc = JsonDocument.Parse(bytes, s_options);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                return new SettingsFile(path, doc.RootElement.Clone());
            log?.Error($"the settings file {path} is not a JSON object; every setting keeps its default");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Error($"the settings file {path} could not be read ({ex.GetType().Name}: {ex.Message}); every setting keeps its default");
        }
        return new SettingsFile(path, null);
    }

    /// <summary>The value of the top-level key <paramref name="name"/>, when the file has it.</summary>
    public bool TryGet(string name, out JsonElement value)
    {
        if (_root is { } root && root.TryGetProperty(name, out value))
            return true;
        value = default;
        return false;
    }

    private readonly record struct Stamp(bool Exists, long Length, DateTime Written)
    {
        public static Stamp Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new Stamp(true, info.Length, info.LastWriteTimeUtc) : default;
        }
    }

    private sealed class Cache
    {
        public SettingsFile? File;
        public Stamp Stamp;
    }
}

using System.IO.Compression;

namespace Mergefront.Engine.Content.Packages;

/// <summary>
/// An archive of named assets: a zip file whose entries are read into memory when it is opened (never
/// extracted to disk). Entry names are relative, forward-slash paths; an archive with a name that could
/// escape a folder (".." segments, a leading slash, a backslash, a drive letter) or whose entries add up
/// to more than <see cref="MaxTotalBytes"/> uncompressed is refused as a whole.
/// </summary>
public sealed class AssetPackage
{
    /// <summary>The entry under which a package of manifests keeps its <see cref="AssetPackageManifest"/>.</summary>
    public const string ManifestEntryName = "AssetPackageManifest";

    /// <summary>Default cap of the sum of all uncompressed entry sizes.</summary>
    public const long DefaultMaxTotalBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, byte[]> _entries;

    private AssetPackage(string name, Dictionary<string, byte[]> entries)
    {
        Name = name;
        _entries = entries;
    }

    public string Name { get; }

    /// <summary>True once <see cref="Unload"/> has been called; the package then answers no more loads.</summary>
    public bool IsUnloaded { get; private set; }

    public int Count => _entries.Count;

    /// <summary>Entry names in archive order.</summary>
    public string[] GetAllAssetNames() => IsUnloaded ? [] : _entries.Keys.ToArray();

    public bool Contains(string assetName) => !IsUnloaded && _entries.ContainsKey(assetName);

    /// <summary>The bytes of an entry (a fresh copy), or null when the package has no such entry.</summary>
    public byte[]? LoadBytes(string assetName) =>
        !IsUnloaded && _entries.TryGetValue(assetName, out var bytes) ? (byte[])bytes.Clone() : null;

    /// <summary>An entry read as UTF-8 text, or null.</summary>
    public string? LoadText(string assetName) =>
        !IsUnloaded && _entries.TryGetValue(assetName, out var bytes) ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>The manifest this package holds under <see cref="ManifestEntryName"/>, or null.</summary>
    public AssetPackageManifest? LoadManifest()
    {
        var text = LoadText(ManifestEntryName);
        return text is null ? null : AssetPackageManifest.Parse(text);
    }

    /// <summary>
    /// Closes the package. Objects already taken from it stay usable either way; the flag is kept for
    /// callers that distinguish the two kinds of release.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        _ = unloadAllLoadedObjects;
        IsUnloaded = true;
        _entries.Clear();
    }

    /// <summary>Opens a package file; null with <paramref name="error"/> set when it cannot be read or is refused.</summary>
    public static AssetPackage? LoadFromFile(string path, out string? error, long maxTotalBytes = DefaultMaxTotalBytes)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Open(Path.GetFileName(path), stream, out error, maxTotalBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot open asset package {path}: {e.Message}";
            return null;
        }
    }

    public static AssetPackage? LoadFromMemory(string name, byte[] bytes, out string? error, long maxTotalBytes = DefaultMaxTotalBytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return Open(name, stream, out error, maxTotalBytes);
    }

    private static AssetPackage? Open(string name, Stream stream, out string? error, long maxTotalBytes)
    {
        try
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            // All names are checked before any content is read, so a refused archive costs no inflation.
            foreach (var entry in zip.Entries)
            {
                if (!IsSafeEntryName(entry.FullName))
                {
                    error = $"asset package {name} refused: unsafe entry name \"{entry.FullName}\"";
                    return null;
                }
            }
            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                    continue;
                // The declared length is only a hint: count what actually inflates.
                using var input = entry.Open();
                using var buffer = new MemoryStream();
                var chunk = new byte[81920];
                int read;
                while ((read = input.Read(chunk, 0, chunk.Length)) > 0)
                {
                    total += read;
                    if (total > maxTotalBytes)
                    {
                        error = $"asset package {name} refused: more than {maxTotalBytes} bytes uncompressed";
                        return null;
                    }
                    buffer.Write(chunk, 0, read);
                }
                if (!entries.TryAdd(entry.FullName, buffer.ToArray()))
                {
                    error = $"asset package {name} refused: entry \"{entry.FullName}\" occurs twice";
                    return null;
                }
            }
            error = null;
            return new AssetPackage(name, entries);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            error = $"asset package {name} is not a readable archive: {e.Message}";
            return null;
        }
    }

    /// <summary>A relative forward-slash path that cannot leave the folder it is placed in.</summary>
    public static bool IsSafeEntryName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains('\0'))
            return false;
        if (name[0] == '/' || (name.Length >= 2 && name[1] == ':'))
            return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment == "..")
                return false;
        }
        return true;
    }
}

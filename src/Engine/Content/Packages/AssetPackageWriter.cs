/*
 * Collects named entries in memory and writes them as one zip archive that AssetPackage can open;
 * text and manifests become UTF-8 bytes and end in the same Add, so each name passes the check the
 * reader applies.
 */
using System.IO.Compression;
using System.Text;

namespace Mergefront.Engine.Content.Packages;

/// <summary>Builds package files: named entries, optionally a manifest, written as one zip archive.</summary>
public sealed class AssetPackageWriter
{
    private readonly List<(string Name, byte[] Bytes)> _entries = new();

    public AssetPackageWriter Add(string assetName, byte[] bytes)
    {
        if (!AssetPackage.IsSafeEntryName(assetName))
            throw new ArgumentException($"unsafe asset name \"{assetName}\"", nameof(assetName));
        // The array is kept, not copied, so a change made to it before ToArray ends up in the
        // archive.
        _entries.Add((assetName, bytes));
        return this;
    }

    public AssetPackageWriter Add(string assetName, string text) => Add(assetName, Encoding.UTF8.GetBytes(text));

    public AssetPackageWriter AddManifest(AssetPackageManifest manifest) => Add(AssetPackage.ManifestEntryName, manifest.ToText());

    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        // Disposing the archive writes the zip's central directory, so this block must end before
        // the stream is read.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in _entries)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Fastest);
                using var output = entry.Open();
                output.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ToArray());
    }
}

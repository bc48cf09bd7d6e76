/*
 * Checks loading, limits, unloading and the manifest of asset packages. RawZip builds archives
 * with names that AssetPackageWriter would refuse, so the loader's own checks can be reached;
 * ordinary packages come from the writer. Loading problems are reported by a null result and an
 * error text, while the writer throws.
 */
using System.IO.Compression;
using Mergefront.Engine.Content.Packages;

namespace Mergefront.Engine.Tests.Net;

public class AssetPackageTests
{
    internal static byte[] RawZip(params (string Name, byte[] Bytes)[] entries)
    {
        using var stream = new MemoryStream();
        // The archive must be disposed before the bytes are taken, because its directory is
        // written only then; without the inner block the result would be an incomplete zip.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // Closed at the end of each pass, since an archive in Create mode allows one open
                // entry at a time.
                using var output = zip.CreateEntry(name).Open();
                output.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("a/../../escape.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("dir\\file.txt")]
    [InlineData("C:evil.txt")]
    [InlineData("c:/evil.txt")]
    public void An_archive_with_an_escaping_entry_name_is_refused_whole(string name)
    {
        // The valid entry comes first, so a null result shows that one bad name rejects the whole
        // package and not just that entry.
        var bytes = RawZip(("good.txt", [1]), (name, [2]));

        Assert.Null(AssetPackage.LoadFromMemory("p", bytes, out var error));
        Assert.Contains("unsafe entry name", error, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new AssetPackageWriter().Add(name, [1]));
    }

    [Theory]
    [InlineData("a.txt", true)]
    [InlineData("models/dragon/mesh.bin", true)]
    [InlineData("odd..name.txt", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    public void Entry_names_are_relative_forward_slash_paths(string name, bool safe) =>
        Assert.Equal(safe, AssetPackage.IsSafeEntryName(name));

    [Fact]
    public void The_uncompressed_total_is_capped_by_what_actually_inflates()
    {
        // Zeros compress to a small fraction of their size, so the archive is far below both
        // limits. Only the inflated total of 1200 bytes can decide: it passes a cap of 1200, which
        // is therefore inclusive, and fails one of 1000.
        var bytes = RawZip(("a.bin", new byte[600]), ("b.bin", new byte[600]));

        Assert.NotNull(AssetPackage.LoadFromMemory("ok", bytes, out _, maxTotalBytes: 1200));
        Assert.Null(AssetPackage.LoadFromMemory("big", bytes, out var error, maxTotalBytes: 1000));
        Assert.Contains("more than 1000 bytes", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Bytes_that_are_not_an_archive_or_a_missing_file_give_an_error_not_an_exception()
    {
        Assert.Null(AssetPackage.LoadFromMemory("junk", "not a zip at all"u8.ToArray(), out var junk));
        Assert.Contains("not a readable archive", junk, StringComparison.Ordinal);
        // A fresh GUID as the name makes sure that no such file exists.
        Assert.Null(AssetPackage.LoadFromFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")), out var missing));
        Assert.Contains("cannot open asset package", missing, StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_are_served_in_memory_until_unloaded()
    {
        var package = AssetPackage.LoadFromMemory("p", new AssetPackageWriter().Add("a/b.txt", "AB").Add("c", [7]).ToArray(), out _)!;

        Assert.Equal(["a/b.txt", "c"], package.GetAllAssetNames());
        var bytes = package.LoadBytes("c")!;
        // Overwriting the returned array must not change the package: the next load still gives 7,
        // so callers get an array of their own.
        bytes[0] = 0;
        Assert.Equal(new byte[] { 7 }, package.LoadBytes("c"));
        Assert.Null(package.LoadBytes("missing"));
        package.Unload(false);
        // After unloading, lookups answer with null or an empty list, as for an unknown name, and
        // don't throw.
        Assert.True(package.IsUnloaded);
        Assert.Null(package.LoadText("a/b.txt"));
        Assert.Empty(package.GetAllAssetNames());
    }

    [Fact]
    public void A_manifest_round_trips_through_its_text()
    {
        var manifest = new AssetPackageManifest();
        manifest.Add("A", "B", "C");
        manifest.Add("B", "C");
        manifest.Add("C");

        // The added first line checks that Parse skips comments and copes with a carriage return
        // before the line feed.
        var copy = AssetPackageManifest.Parse("# built\r\n" + manifest.ToText());

        Assert.Equal(["A", "B", "C"], copy.GetAllAssetBundles());
        Assert.Equal(["B", "C"], copy.GetAllDependencies("A"));
        Assert.Empty(copy.GetAllDependencies("C"));
        // An unknown name gives the same empty result as a known bundle without dependencies.
        Assert.Empty(copy.GetAllDependencies("unknown"));
    }
}

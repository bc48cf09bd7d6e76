using Mergefront.Engine.Content.Packages;

namespace Mergefront.Fuzz.Targets;

/// <summary>
/// A package file opened from memory. Opening never throws: it gives a package or an error text. An
/// opened package must hold only safe names and serve every entry it lists.
/// </summary>
internal sealed class PackageTarget : IFuzzTarget
{
    public string Name => "zip";

    public void WriteSeeds(string directory)
    {
        File.WriteAllBytes(Path.Combine(directory, "two-entries.zip"),
            new AssetPackageWriter().Add("a.txt", "AB").Add("models/dragon.bin", [1, 2, 3]).ToArray());
        File.WriteAllBytes(Path.Combine(directory, "manifest.zip"),
            new AssetPackageWriter().AddManifest(AssetPackageManifest.Parse("base\nui\tbase\n")).ToArray());
        File.WriteAllBytes(Path.Combine(directory, "empty.zip"), new AssetPackageWriter().ToArray());
    }

    public void Run(byte[] input)
    {
        var package = AssetPackage.LoadFromMemory("fuzz", input, out var error, maxTotalBytes: 1 << 20);
        if (package is null)
        {
            if (string.IsNullOrEmpty(error))
                throw new InvalidOperationException("a refused package came without an error text");
            return;
        }
        foreach (var name in package.GetAllAssetNames())
        {
            if (!AssetPackage.IsSafeEntryName(name))
                throw new InvalidOperationException($"an opened package holds the unsafe name \"{name}\"");
            if (package.LoadBytes(name) is null)
                throw new InvalidOperationException($"the listed entry \"{name}\" cannot be loaded");
        }
        _ = package.LoadManifest();
    }
}

namespace Mergefront.Engine.Content.Packages;

/// <summary>
/// The list of packages of a build and, for each, every package it needs, directly or through another.
/// Stored as UTF-8 text, one line per package: the package name, then its dependencies, separated by
/// tabs; empty lines and lines starting with '#' are ignored.
/// </summary>
public sealed class AssetPackageManifest
{
    private readonly List<string> _names = new();
    private readonly Dictionary<string, string[]> _dependencies = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) a package and its whole dependency list.</summary>
    public void Add(string packageName, params string[] allDependencies)
    {
        if (!_dependencies.ContainsKey(packageName))
            _names.Add(packageName);
        _dependencies[packageName] = allDependencies.ToArray();
    }

    /// <summary>Every package name, in manifest order.</summary>
    public string[] GetAllAssetBundles() => _names.ToArray();

    /// <summary>Every package <paramref name="packageName"/> depends on, directly or not; empty when unknown.</summary>
    public string[] GetAllDependencies(string packageName) =>
        _dependencies.TryGetValue(packageName, out var list) ? list.ToArray() : [];

    public string ToText()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var name in _names)
        {
            sb.Append(name);
            foreach (var d in _dependencies[name])
                sb.Append('\t').Append(d);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public static AssetPackageManifest Parse(string text)
    {
        var manifest = new AssetPackageManifest();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
                continue;
            var parts = line.Split('\t', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0)
                manifest.Add(parts[0], parts[1..]);
        }
        return manifest;
    }
}

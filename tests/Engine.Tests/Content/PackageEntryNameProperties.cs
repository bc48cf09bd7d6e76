using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Mergefront.Engine.Content.Packages;
using Mergefront.Engine.Tests.Net;

namespace Mergefront.Engine.Tests.Content;

/// <summary>
/// Entry names built from path-like pieces (dot segments, both slashes, drive prefixes, empty segments):
/// every accepted name stays inside the folder it is placed in, read with either slash as separator;
/// every plain relative name is accepted; and an archive opens exactly when all its names are accepted.
/// </summary>
public class PackageEntryNameProperties
{
    private static readonly string[] s_pieces =
        ["..", ".", "...", "..a", "a..", "a", "b.txt", "models", "", " ", "C:", "c:", "x:y", ":", "%2e%2e", "é", "\0", "~"];

    private static readonly Gen<string> s_name =
        Gen.Sized(size => Gen.Choose(1, Math.Clamp(size, 1, 6)))
            .SelectMany(n => Gen.ArrayOf(Gen.Two(Gen.Elements(s_pieces)).Select(p => p.Item1 + p.Item2), n))
            .SelectMany(segments => Gen.ArrayOf(Gen.Elements("/", "/", "\\"), segments.Length)
                .Select(seps => string.Concat(segments.Zip(seps, (segment, sep) => sep + segment))))
            .SelectMany(name => Gen.Elements(name, name[1..], name[1..], name + "/"));

    private static readonly Gen<string> s_plainSegment =
        Gen.NonEmptyListOf(Gen.Elements("abcdefghijklmnopqrstuvwxyz0123456789._-é ".ToCharArray()))
            .Select(chars => new string([.. chars]))
            .Where(s => s is not ("." or ".."));

    [Property(MaxTest = 2000)]
    public Property An_accepted_name_never_leaves_its_folder() =>
        Prop.ForAll(Arb.From(s_name), name =>
            (!AssetPackage.IsSafeEntryName(name) || (!LeavesFolder(name, '/') && !LeavesFolder(name.Replace('\\', '/'), '/') && StaysUnder(name)))
            .Label($"accepted \"{name.Replace("\0", "\\0", StringComparison.Ordinal)}\""));

    [Property(MaxTest = 500)]
    public Property A_relative_name_of_plain_segments_is_accepted() =>
        Prop.ForAll(Arb.From(Gen.NonEmptyListOf(s_plainSegment).Select(s => string.Join('/', s))), name =>
            (name.Length >= 2 && name[1] == ':') || AssetPackage.IsSafeEntryName(name));

    [Property(MaxTest = 300)]
    public Property An_archive_opens_exactly_when_every_name_is_accepted_and_then_serves_every_entry() =>
        Prop.ForAll(Arb.From(Gen.NonEmptyListOf(Gen.OneOf(s_name, Gen.NonEmptyListOf(s_plainSegment).Select(s => string.Join('/', s))))
            .Select(names => names.Where(n => n.Length > 0 && !n.Contains('\0') && !n.EndsWith('/')).Distinct(StringComparer.Ordinal).ToArray())), names =>
        {
            var entries = names.Select((n, i) => (Name: n, Bytes: new byte[] { (byte)i, (byte)(i >> 8), 42 })).ToArray();
            var package = AssetPackage.LoadFromMemory("p", AssetPackageTests.RawZip(entries), out var error);
            var allSafe = names.All(AssetPackage.IsSafeEntryName);
            if (!allSafe)
                return (package is null && error is not null && error.Contains("unsafe entry name", StringComparison.Ordinal)).Label("opened with an unsafe name: " + error);
            return (package is not null).Label("refused: " + error)
                .And(() => entries.All(e => package!.LoadBytes(e.Name) is { } b && b.AsSpan().SequenceEqual(e.Bytes))).Label("an entry differs")
                .And(() => package!.Count == entries.Length).Label("entry count");
        });

    /// <summary>Whether resolving the name's segments from a folder ever climbs above it, or starts at a root.</summary>
    private static bool LeavesFolder(string name, char separator)
    {
        if (name.StartsWith(separator) || (name.Length >= 2 && name[1] == ':'))
            return true;
        var depth = 0;
        foreach (var segment in name.Split(separator))
        {
            if (segment == "..")
                depth--;
            else if (segment is not ("" or "."))
                depth++;
            if (depth < 0)
                return true;
        }
        return false;
    }

    /// <summary>The check this platform's own path resolution makes: the combined full path stays under the folder.</summary>
    private static bool StaysUnder(string name)
    {
        var root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "pkg-root"));
        var full = Path.GetFullPath(Path.Combine(root, name));
        return full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}

/*
 * Builds a graph of folder dependencies from the game's source and asserts on its edges and
 * cycles. SourceFolder finds the project, ReadGraph parses and binds its files with Roslyn, and
 * Folder turns a namespace into a folder name, both for the file that uses a type and for the type
 * used. The resulting FolderGraph is built once, on first use, and the tests only read it.
 */
using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Mergefront.Engine.Core;

namespace Mergefront.Game.Tests.Core;

/// <summary>
/// Which folder of the game uses which, read from the game's source with the compiler's own binding (every
/// name in code, not in comments). The composition root sits on top, Core at the bottom, and no folders
/// lean on each other, neither as a pair nor around a longer cycle.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>
    /// Static because xUnit makes a new test class instance per test, and binding the whole source
    /// again each time would be slow. Lazy also keeps an exception from ReadGraph and throws it
    /// again to each test that asks.
    /// </summary>
    private static readonly Lazy<FolderGraph> s_graph = new(ReadGraph);

    [Fact]
    public void No_folders_use_each_other_around_a_cycle()
    {
        var graph = s_graph.Value;
        Assert.True(graph.Cycles().Count == 0, "folders that use each other:" + Environment.NewLine + graph.DescribeCycles());
    }

    [Fact]
    public void Core_uses_no_other_folder_of_the_game()
        => Assert.Empty(s_graph.Value.Uses("Core"));

    /// <summary>
    /// Uses returns an empty set for an unknown folder, so the tests for absent edges would also
    /// pass on an empty graph. This one fails if the reader finds nothing; App may use more folders
    /// than the three named.
    /// </summary>
    [Fact]
    public void The_reader_sees_the_folders_a_folder_uses()
        => Assert.Superset(new HashSet<string> { "Core", "Config", "UI.Framework" }, s_graph.Value.Uses("App").ToHashSet());

    [Fact]
    public void No_folder_uses_the_composition_root()
        => Assert.DoesNotContain(s_graph.Value.Folders, f => f != "App" && s_graph.Value.Uses(f).Contains("App"));

    [Theory]
    [InlineData("Save", "Content")]
    [InlineData("Gameplay", "UI.Framework")]
    public void The_two_folders_do_not_use_each_other_both_ways(string one, string other)
    {
        var graph = s_graph.Value;
        var both = graph.Uses(one).Contains(other) && graph.Uses(other).Contains(one);
        Assert.False(both, $"{one} and {other} use each other");
    }

    private static FolderGraph ReadGraph()
    {
        var root = SourceFolder();
        // Build output is skipped by whole folder name, with a separator on both sides, so a
        // folder such as "objects" stays in. The list is made at once because the compilation and
        // the loop below must share the same tree instances: GetSemanticModel rejects a tree that
        // is not part of the compilation.
        var trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !p.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(p => CSharpSyntaxTree.ParseText(File.ReadAllText(p), new CSharpParseOptions(LanguageVersion.Latest), p))
            .ToList();
        // The runtime's own assembly list and the engine assembly serve as references, so that
        // names from them can be bound. Nothing is emitted.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = platform.Append(typeof(EngineRuntime).Assembly.Location)
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path));
        var compilation = CSharpCompilation.Create("GameFolders", trees, references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));

        // Binding every name is the slow part: the files are read side by side (a semantic model each).
        var edges = new ConcurrentBag<(string From, string To, string Example)>();
        Parallel.ForEach(trees, tree =>
        {
            // The first namespace declaration stands for the whole file; a file without one, or
            // outside the game's namespace, is skipped.
            var declared = tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString();
            if (Folder(declared) is not { } from)
                return;
            var model = compilation.GetSemanticModel(tree);
            var file = Path.GetRelativePath(root, tree.FilePath).Replace(Path.DirectorySeparatorChar, '/');
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                // When binding is not certain, for example between overloads, the first candidate
                // is enough, since only its containing type matters.
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                // A member counts for the type that declares it. A namespace name has no
                // containing type, so a plain using directive makes no edge.
                var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
                // The order of the conditions matters: seen takes in only folders other than the
                // file's own, and it limits a file to one example per target folder.
                if (Folder(type?.ContainingNamespace?.ToDisplayString()) is { } to && to != from && seen.Add(to))
                    edges.Add((from, to, $"{file} names {type!.Name}"));
            }
        });
        // The graph is filled after the parallel loop, on one thread, because its dictionaries are
        // not made for concurrent writes. The bag's order varies between runs, which Add evens out
        // by keeping the least example.
        var graph = new FolderGraph();
        foreach (var (from, to, example) in edges)
            graph.Add(from, to, example);
        return graph;
    }

    // "Mergefront.Game.UI.Screens.Card" is the folder "UI.Screens"; "Mergefront.Game.Gameplay" is "Gameplay".
    private static string? Folder(string? ns)
    {
        // The trailing dot keeps out "Mergefront.Game" itself and names that merely begin alike,
        // such as "Mergefront.GameTools".
        const string Prefix = "Mergefront.Game.";
        if (ns is null || !ns.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        var parts = ns[Prefix.Length..].Split('.');
        return parts[0] == "UI" && parts.Length > 1 ? "UI." + parts[1] : parts[0];
    }

    private static string SourceFolder()
    {
        // Climbs from the test's output directory until a parent holds src/Game/Game.csproj.
        // Throwing when none does keeps an empty graph from passing the cycle test.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game");
            if (File.Exists(Path.Combine(candidate, "Game.csproj")))
                return candidate;
        }
        throw new InvalidOperationException("the game's source folder was not found above " + AppContext.BaseDirectory);
    }
}

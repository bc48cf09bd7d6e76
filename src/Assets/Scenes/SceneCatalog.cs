/*
 * Builds the scene list by reflection, so a new scene class is found without being registered,
 * provided it is concrete and has a public constructor without parameters; each lookup scans the
 * assemblies and creates the entries afresh.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Mergefront.Engine.Core;

namespace Mergefront.Assets.Scenes;

/// <summary>Every <see cref="ISceneEntry"/> of the given assemblies (this one by default), by name.</summary>
public static class SceneCatalog
{
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimRoots.OwnTypes)]
    public static IReadOnlyList<ISceneEntry> Entries(params Assembly[] assemblies)
    {
        var list = assemblies.Length == 0 ? [typeof(SceneCatalog).Assembly] : assemblies;
        // Ordinal order by name makes the result independent of the order in which reflection
        // returns the types.
        return list.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(ISceneEntry).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (ISceneEntry)Activator.CreateInstance(t)!)
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>
    /// Ignores case, unlike the sort: of "Game" and "game" the first wins, as capitals sort first.
    /// Gives null when no name matches.
    /// </summary>
    public static ISceneEntry? Find(string name, params Assembly[] assemblies)
        => Entries(assemblies).FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
}

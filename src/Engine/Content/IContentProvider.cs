using System.Diagnostics.CodeAnalysis;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Content;

/// <summary>
/// Registers a group of authored assets. The content assembly holds one provider per group (panels,
/// models, sounds, …); <see cref="ContentLoader"/> finds them all and runs them in <see cref="Order"/>.
/// </summary>
public interface IContentProvider
{
    int Order => 0;

    void Register(EngineRuntime runtime, ResourceRegistry registry);
}

public static class ContentLoader
{
    /// <summary>Runs every public or internal non-abstract <see cref="IContentProvider"/> of the assembly.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimRoots.OwnTypes)]
    public static void RegisterAll(EngineRuntime runtime, System.Reflection.Assembly assembly)
    {
        var registry = ResourceRegistry.Of(runtime);
        var providers = assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IContentProvider).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IContentProvider)Activator.CreateInstance(t)!)
            .OrderBy(p => p.Order)
            .ThenBy(p => p.GetType().FullName, StringComparer.Ordinal);
        foreach (var p in providers)
            p.Register(runtime, registry);
    }
}

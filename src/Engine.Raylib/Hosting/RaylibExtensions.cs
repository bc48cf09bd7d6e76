/*
 * Creates one instance of each matching class in the given assemblies and returns them in a fixed
 * order. RaylibHost calls Discover once for modules and once for draw passes, and the order
 * returned is the order in which it starts or draws them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Finds the modules and draw passes of the window backend by reflection, so a facility adds its own
/// class without editing the host. Only non-abstract classes with a public parameterless constructor count.
/// </summary>
public static class RaylibExtensions
{
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = TrimRoots.OwnTypes)]
    public static List<T> Discover<T>(EngineLog log, params Assembly[] assemblies) where T : class
    {
        var found = new List<(T Item, int Order, string Name)>();
        // The backend's own assembly is searched only when none is passed. Distinct keeps an
        // assembly listed twice from yielding its classes twice.
        var list = assemblies.Length == 0 ? [typeof(RaylibExtensions).Assembly] : assemblies;
        foreach (var assembly in list.Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsClass || type.IsAbstract || !typeof(T).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
                    continue;
                try
                {
                    var item = (T)Activator.CreateInstance(type)!;
                    found.Add((item, OrderOf(item), type.FullName ?? type.Name));
                }
                catch (TargetInvocationException ex)
                {
                    // A constructor that throws costs only its own class; the search goes on.
                    log.Error($"could not create {type.FullName}: {ex.InnerException?.Message ?? ex.Message}");
                }
            }
        }
        // Equal orders fall back to the ordinal type name, so the result does not depend on
        // reflection order.
        return found.OrderBy(f => f.Order).ThenBy(f => f.Name, StringComparer.Ordinal).Select(f => f.Item).ToList();
    }

    /// <summary>
    /// A class that is both module and pass is sorted by its module order, which is matched first.
    /// </summary>
    private static int OrderOf(object item) => item switch
    {
        IRaylibModule m => m.Order,
        IRaylibDrawPass p => p.Order,
        _ => 0,
    };
}

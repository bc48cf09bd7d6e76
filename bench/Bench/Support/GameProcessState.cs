using System.Reflection;
using Mergefront.Game.Core;

namespace Mergefront.Bench.Support;

/// <summary>
/// Forgets the game's process-wide state (every singleton instance, every type's static <c>ResetStatics()</c>),
/// so that a benchmark measuring two set-ups in one process gives the second one its own managers rather
/// than those left bound to the first one's runtime.
/// </summary>
internal static class GameProcessState
{
    private static readonly Lazy<MethodInfo[]> s_resets = new(() =>
    {
        var list = new List<MethodInfo>();
        foreach (var type in typeof(Singleton<>).Assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition)
                continue;
            if (type.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } reset && reset.DeclaringType == type)
                list.Add(reset);
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                if (b.IsGenericType && (b.GetGenericTypeDefinition() == typeof(Singleton<>) || b.GetGenericTypeDefinition() == typeof(MonoSingleton<>)))
                {
                    list.Add(b.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic)!);
                    break;
                }
            }
        }
        return list.ToArray();
    });

    public static void Reset()
    {
        foreach (var m in s_resets.Value)
            m.Invoke(null, null);
    }
}

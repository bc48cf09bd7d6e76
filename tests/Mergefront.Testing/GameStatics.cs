using System.Reflection;
using Mergefront.Game.Core;

namespace Mergefront.Testing;

/// <summary>
/// Puts the game's process-wide state back to a fresh start: every singleton instance is forgotten and
/// every type of the game assembly that has a static <c>ResetStatics()</c> method (public or not) has it
/// called. A game type with static state adds such a method; nothing else has to change here.
/// </summary>
public static class GameStatics
{
    private static readonly Lazy<MethodInfo[]> s_resets = new(Find);

    public static void ResetAll()
    {
        foreach (var m in s_resets.Value)
            m.Invoke(null, null);
    }

    private static MethodInfo[] Find()
    {
        var assembly = typeof(Singleton<>).Assembly;
        var list = new List<MethodInfo>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition)
                continue;
            var reset = type.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (reset is not null && reset.DeclaringType == type)
                list.Add(reset);
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                if (b.IsGenericType && (b.GetGenericTypeDefinition() == typeof(Singleton<>) || b.GetGenericTypeDefinition() == typeof(MonoSingleton<>)))
                {
                    var m = b.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic)!;
                    list.Add(m);
                    break;
                }
            }
        }
        return list.ToArray();
    }
}

using System.Collections.Frozen;
using System.Collections.Immutable;
using System.CodeDom.Compiler;
using System.Reflection;
using System.Runtime.CompilerServices;
using Mergefront.Game.Core;

namespace Mergefront.Game.Tests.Core;

/// <summary>
/// A game's state belongs to its <see cref="GameContext"/>; a static field that can change is state that
/// two games in one process would share. The game assembly may hold in a static field only: a constant;
/// a static readonly field of an immutable type (a primitive, an enumeration, string, decimal, Type, a
/// delegate, an ImmutableArray/Frozen collection of such types, a struct whose instance fields are of
/// such types, or a sealed class whose instance fields are all readonly and of such types, checked all
/// the way down); or a static readonly
/// <see cref="SharedMemo{TKey, TValue}"/> or of an <see cref="System.Text.Encoding"/> (read-only once made). Arrays, lists, settable fields and properties, [ThreadStatic]
/// fields and generic fields are refused. Types the compiler makes itself (lambda caches) and the
/// serializer contexts a source generator writes are not looked at.
/// </summary>
public sealed class StaticStateGuardTests
{
    [Fact]
    public void The_game_keeps_no_mutable_state_in_static_fields()
    {
        var found = MutableStaticFields(typeof(GameContext).Assembly);
        Assert.True(found.Count == 0, "static fields that can change (move them into GameContext): " + string.Join(", ", found));
    }

    private static class Allowed
    {
        public const int Constant = 3;
        public static readonly string Text = "x";
        public static readonly int[] Unused = null!;
        public static readonly ImmutableArray<int> Numbers = [1, 2];
        public static readonly FrozenSet<string> Names = FrozenSet<string>.Empty;
        public static readonly (float From, float To) Range = (0f, 1f);
        public static readonly Point Origin = new(0, 0);
        public static readonly Func<int, int> Twice = static x => x * 2;
        public static readonly SharedMemo<string, int> Lengths = new();
        public static readonly Type Self = typeof(Allowed);
    }

    private sealed record Point(int X, int Y);

    private sealed class Holder
    {
        public List<int> Items = new();
    }

#pragma warning disable CA2211, IDE0044, CS0169, CS0649 // the fixtures are the faults the guard looks for
    private static class Settable
    {
        public static int Count;
    }

    private static class AutoProperty
    {
        public static string Name { get; set; } = "";
    }

    private static class ReadonlyList
    {
        public static readonly List<int> Items = new();
    }

    private static class ReadonlyArray
    {
        public static readonly int[] Items = [1];
    }

    private static class ThreadLocal
    {
        [ThreadStatic]
        private static byte[]? t_buffer;
    }

    private static class NestedMutable
    {
        public static readonly Holder Items = new();
    }

    private static class Generic<T>
    {
        public static T? Value;
    }
#pragma warning restore CA2211, IDE0044, CS0169, CS0649

    [Theory]
    [InlineData(typeof(Settable), "Count")]
    [InlineData(typeof(AutoProperty), "<Name>k__BackingField")]
    [InlineData(typeof(ReadonlyList), "Items")]
    [InlineData(typeof(ReadonlyArray), "Items")]
    [InlineData(typeof(ThreadLocal), "t_buffer")]
    [InlineData(typeof(NestedMutable), "Items")]
    [InlineData(typeof(Generic<>), "Value")]
    public void A_static_field_that_can_change_is_found(Type type, string field)
    {
        var found = MutableStaticFields([type]);
        Assert.Equal([type.Name + "." + field], found.Select(f => f[(f.LastIndexOf('+') + 1)..]));
    }

    [Fact]
    public void Constants_immutable_values_and_shared_memos_are_allowed_but_not_arrays()
    {
        var found = MutableStaticFields([typeof(Allowed)]);
        Assert.Equal([nameof(Allowed) + "." + nameof(Allowed.Unused)], found.Select(f => f[(f.LastIndexOf('+') + 1)..]));
    }

    internal static List<string> MutableStaticFields(Assembly assembly) => MutableStaticFields(assembly.GetTypes());

    private static List<string> MutableStaticFields(IEnumerable<Type> types)
    {
        var found = new List<string>();
        foreach (var type in types)
        {
            if (IsCompilerMade(type))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral)
                    continue;
                if (field.IsInitOnly && !field.IsDefined(typeof(ThreadStaticAttribute)) && (IsSharedMemo(field.FieldType) || IsImmutable(field.FieldType, [])))
                    continue;
                found.Add(type.FullName + "." + field.Name);
            }
        }
        return found;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.IsDefined(typeof(GeneratedCodeAttribute), false) || t.Name.StartsWith('<'))
                return true;
        }
        return false;
    }

    private static bool IsSharedMemo(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SharedMemo<,>);

    private static bool IsImmutable(Type type, HashSet<Type> visiting)
    {
        if (type.IsGenericParameter || type.IsArray || type.IsPointer || type.IsByRef)
            return false;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(Type)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(System.Text.Encoding).IsAssignableFrom(type))
            return true;
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return IsImmutable(inner, visiting);
        if (type.IsGenericType && IsImmutableCollection(type.GetGenericTypeDefinition()))
            return type.GetGenericArguments().All(a => IsImmutable(a, visiting));
        if (!type.IsValueType && !type.IsSealed)
            return false;
        if (!visiting.Add(type))
            return true;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A struct is reached only through a readonly place, so its own fields cannot be set there.
                if ((!f.IsInitOnly && !type.IsValueType) || !IsImmutable(f.FieldType, visiting))
                    return false;
            }
        }
        return true;
    }

    private static bool IsImmutableCollection(Type definition)
        => definition == typeof(ImmutableArray<>) || definition == typeof(FrozenSet<>) || definition == typeof(FrozenDictionary<,>)
           || definition == typeof(ImmutableDictionary<,>) || definition == typeof(ImmutableList<>);
}

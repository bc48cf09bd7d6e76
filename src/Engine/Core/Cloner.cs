/*
 * Copies an object tree in two passes. Instantiate first has CopyTree build the objects,
 * transforms and bare components, noting each original and its copy in a CloneMap and in an
 * ordered list of pairs. It then walks that list, and CopyFields fills each component through
 * CloneValue, which looks references up in the by then complete map. Only after that does the copy
 * join a parent or the current scene, so code run on entry finds its fields set. FieldsOf decides
 * which fields take part and caches the answer per type for all threads.
 */
using System.Diagnostics.CodeAnalysis;
#pragma warning disable SYSLIB0050 // [Serializable] and [NonSerialized] only mark what a copy copies; no formatter is involved.
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Mergefront.Engine.Core;

/// <summary>
/// Instantiation: a deep, independent copy of an object tree. Every object, transform and component is
/// copied; a component's copy is made with its constructor and then receives the original's public and
/// [SerializeField] fields (arrays, lists and [Serializable] records copied deeply), with every
/// reference into the copied tree pointing at the copy. References outside the tree (assets, other
/// scene objects) are kept. Delegates and other runtime state are not copied; a component copies such
/// state itself in <see cref="Component.OnCloned"/>.
/// </summary>
public static class Cloner
{
    // Read on every object copied, from every runtime's thread: lock-free reads.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public const string CloneSuffix = "(Clone)";

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(original, map, pairs);
        // Only the root is renamed; copying a copy of "Tree" gives "Tree(Clone)(Clone)".
        copy.Name = original.Name + CloneSuffix;

        // Pairs run parent before child, and a transform before its object's components. OnCloned
        // therefore sees its own fields filled in, while components later in the list still hold
        // their constructor values.
        for (var i = 0; i < pairs.Count; i++)
        {
            var (source, target) = pairs[i];
            if (source is not Transform)
                CopyFields(source, target, map);
            target.OnCloned(source, map);
        }

        if (parent is not null)
        {
            // Local values were copied; keep them relative to the new parent unless asked otherwise.
            if (worldPositionStays)
            {
                // The copy has no parent yet, so its local values are world values: this puts it
                // where the original stands before SetParent is asked to keep that place.
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            // A root's local values are its world values. An original at local x 2 under an
            // unrotated, unscaled parent at x 3 gives a root at x 5, not 2.
            copy.Transform.LocalPosition = original.Transform.Position;
            copy.Transform.LocalRotation = original.Transform.Rotation;
            copy.Transform.LocalScale = original.Transform.LossyScale;
            var rt = EngineRuntime.Current;
            // Without a current runtime the copy is returned detached, in no scene.
            if (rt is not null)
            {
                rt.Scene.AddRoot(copy);
                Lifecycle.MoveToRuntime(copy, rt);
            }
        }
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = TrimRoots.OwnTypes)]
    private static GameObject CopyTree(GameObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateAsset(source.Name, source.Transform.GetType());
        copy.Layer = source.Layer;
        copy.SetActiveSilently(source.ActiveSelf);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        pairs.Add((source.Transform, copy.Transform));

        var comps = source.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // CreateAsset has already made the transform. A destroyed component gets no map entry,
            // so references to it keep pointing at the original.
            if (c is Transform || c.IsDestroyed)
                continue;
            // Needs a parameterless constructor of any visibility; without one this throws.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Set before attaching: with no object yet, the Enabled setter only stores the value
            // and makes no lifecycle call.
            cc.Enabled = c.Enabled;
            copy.AttachComponent(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }

        var t = source.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.IsDestroyed)
                continue;
            var childCopy = CopyTree(child.GameObject, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, CloneMap map)
    {
        var fields = FieldsOf(source.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            f.SetValue(target, CloneValue(f.GetValue(source), map));
        }
    }

    /// <summary>
    /// Case order matters: engine objects are mapped, never copied by field. Records are not
    /// entered in the map, so one held by two fields becomes two copies, and records must not refer
    /// to each other in a circle.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimRoots.OwnTypes)]
    private static object? CloneValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return map.Map(e);
            case string:
                return value;
            // The null is written to the copy's field, replacing even a delegate its constructor
            // had set.
            case Delegate:
                return null;
            case Array array:
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CloneValue(array.GetValue(i), map), i);
                return copy;
            }
        }
        var type = value.GetType();
        // A struct is taken whole, so references inside it are not mapped.
        if (type.IsValueType)
            return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
                list.Add(CloneValue(item, map));
            return list;
        }
        // Other collections, such as dictionaries, fall through and stay shared with the original.
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            // Without a parameterless constructor no initializers run, so fields that are not
            // copied stay at their defaults.
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            var fields = FieldsOf(type);
            for (var i = 0; i < fields.Length; i++)
                fields[i].SetValue(copy, CloneValue(fields[i].GetValue(value), map));
            return copy;
        }
        return value;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimRoots.OwnTypes)]
    private static FieldInfo[] FieldsOf(Type type)
    {
        if (s_fields.TryGetValue(type, out var cached))
            return cached;
        var list = new List<FieldInfo>();
        // Goes up level by level because GetFields on a derived type omits private fields of its
        // bases. Stopping at Component keeps the owner and lifecycle flags out of the copy.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || (f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsLiteral)
                    continue;
                // Backing fields of auto-properties are private, so such a property is copied only
                // if its field carries the attribute.
                if (f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() is not null)
                    list.Add(f);
            }
        }
        // Threads racing here all receive the array stored first; it is shared, so callers must
        // not change it.
        return s_fields.GetOrAdd(type, list.ToArray());
    }
}

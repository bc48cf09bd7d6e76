/*
 * Adds, looks up and destroys the components of an object. New components go through
 * AttachComponent, which hands them to Lifecycle if the object has a runtime, while look-ups scan
 * the component list in the order of adding and pass over destroyed entries. Searches down or up
 * the tree repeat that scan on each object they reach through Transform. DestroyNow takes down a
 * whole subtree, children first, and relies on Lifecycle for the callbacks.
 */
using System.Diagnostics.CodeAnalysis;
namespace Mergefront.Engine.Core;

public sealed partial class GameObject
{
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Creates the component through its parameterless constructor, which may be non-public. On an
    /// object active in a runtime, Awake has already run when this returns, and so has OnEnable if
    /// the component is enabled.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimRoots.OwnTypes)]
    public Component AddComponent(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
            throw new InvalidOperationException("an object has exactly one transform; pass its kind when creating the object");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // Attach must come first, because Lifecycle reaches the runtime through the component's
        // GameObject. On a template the wake-up is left to Lifecycle.MoveToRuntime.
        c.Attach(this);
        _components.Add(c);
        if (Runtime is not null)
            Lifecycle.ComponentAdded(c);
    }

    /// <summary>
    /// Drops the list entry without any lifecycle call.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// T may be an interface as well as a component class. With several matches the one added first
    /// wins; the transform sits at index 0.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
                return _components[i];
        }
        return null;
    }

    /// <summary>
    /// When the result is false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
                results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// The search begins at this object itself and ignores whether objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Destroys the children, then the components and the object itself, at once.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        var t = Transform;
        // Runs backwards because each child removes itself from this child list while being
        // destroyed.
        for (var i = t.ChildCount - 1; i >= 0; i--)
            t.GetChild(i).GameObject.DestroyNow();
        // Every component gets its OnDisable before the first OnDestroy below, so the callbacks of
        // siblings do not interleave.
        if (Runtime is not null && ActiveInHierarchy)
        {
            for (var i = 0; i < _components.Count; i++)
                Lifecycle.Disable(_components[i]);
        }
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (Runtime is not null)
                Lifecycle.Destroyed(c);
            // Set after OnDestroy, so look-ups can still find this component during its own
            // callback.
            c.IsDestroyed = true;
        }
        // Does nothing for an object that is not a root, as the scene ignores objects missing from
        // its root list.
        Runtime?.Scene.RemoveRoot(this);
        t.DetachFromParentForDestroy();
        IsDestroyed = true;
    }
}

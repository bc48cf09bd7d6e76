/*
 * Decides which callbacks a component gets when its object or its own enabled flag changes state.
 * Changes to a whole object pass through Walk, which visits the subtree and calls Wake or Disable
 * per component; changes to one component reach those two directly. The flags Awoken,
 * EnabledCalled and StartScheduled on the component record what has been done, so repeated calls
 * are harmless. Callbacks run through the runtime, so an object needs its Runtime set before Wake
 * is reached.
 */
namespace Mergefront.Engine.Core;

/// <summary>
/// The component state machine: awake, enable, start scheduling, disable and destroy, kept consistent
/// when objects are activated, deactivated, re-parented or moved from a template into a scene.
/// </summary>
internal static class Lifecycle
{
    public static void ComponentAdded(Component c)
    {
        // A component added to an inactive object stays asleep until Walk reaches it on
        // activation.
        if (c is Transform || !c.GameObject.ActiveInHierarchy)
            return;
        Wake(c);
    }

    /// <summary>
    /// Expects the flag or parent to be changed already; active is the new state in the hierarchy.
    /// </summary>
    public static void ActiveChanged(GameObject go, bool active)
    {
        var rt = go.Runtime;
        if (rt is null)
            return;
        rt.Scene.HierarchyChanged();
        Walk(go, active);
    }

    private static void Walk(GameObject go, bool active)
    {
        var comps = go.ComponentList;
        if (active)
        {
            // Count is read again on each pass, since a callback may add components. Such a
            // component may already be awake by then, and the flags in Wake keep it from being
            // called twice.
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Transform && !comps[i].IsDestroyed)
                    Wake(comps[i]);
            }
        }
        else
        {
            for (var i = 0; i < comps.Count; i++)
                Disable(comps[i]);
            // Coroutines stop after the OnDisable calls, so any started on this object in
            // OnDisable are stopped too.
            go.Runtime?.Coroutines.StopAllOn(go);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            // A child that is inactive itself did not change state.
            if (child.ActiveSelf && !child.IsDestroyed)
                Walk(child, active);
        }
    }

    public static void EnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed)
            return;
        if (c.Enabled)
            Wake(c);
        else
            Disable(c);
    }

    /// <summary>
    /// Awake runs once and does not depend on Enabled: a disabled component on an active object
    /// gets Awake now and OnEnable when it is first enabled.
    /// </summary>
    private static void Wake(Component c)
    {
        var rt = c.GameObject.Runtime!;
        if (!c.Awoken)
        {
            c.Awoken = true;
            rt.Dispatcher.Register(c);
            rt.Invoke(c, static x => x.Awake());
            // Awake may have destroyed the component or deactivated its object, in which case
            // OnEnable must not follow.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            // Set before the callback, so a nested Wake from inside OnEnable does not call it
            // again.
            c.EnabledCalled = true;
            rt.Invoke(c, static x => x.OnEnable());
            // Start is scheduled once, so disabling and enabling again repeats OnEnable but not
            // Start.
            if (!c.Started && !c.StartScheduled)
            {
                c.StartScheduled = true;
                rt.Dispatcher.ScheduleStart(c);
            }
        }
    }

    public static void Disable(Component c)
    {
        // Keeps OnDisable paired with an earlier OnEnable; a component that was not enabled gets
        // no call.
        if (!c.EnabledCalled)
            return;
        c.EnabledCalled = false;
        c.GameObject.Runtime?.Invoke(c, static x => x.OnDisable());
    }

    public static void Destroyed(Component c)
    {
        var rt = c.GameObject.Runtime;
        if (rt is null)
            return;
        rt.Coroutines.StopAll(c);
        // A component that was never awake, such as one on an object that stayed inactive, gets no
        // OnDestroy and was not registered.
        if (c.Awoken)
        {
            rt.Invoke(c, static x => x.OnDestroy());
            rt.Dispatcher.Unregister(c);
        }
    }

    /// <summary>Moves a subtree between runtimes (in practice: from a template into a scene).</summary>
    public static void MoveToRuntime(GameObject go, EngineRuntime? target)
    {
        // The whole subtree, inactive objects included, gets its runtime before any callback, so
        // an Awake that reaches into a child finds the runtime there.
        SetRuntime(go, target);
        if (target is not null)
        {
            target.Scene.HierarchyChanged();
            if (go.ActiveInHierarchy)
                Walk(go, true);
        }
    }

    private static void SetRuntime(GameObject go, EngineRuntime? target)
    {
        go.Runtime = target;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            SetRuntime(t.GetChild(i).GameObject, target);
    }
}

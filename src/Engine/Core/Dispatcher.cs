using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Mergefront.Engine.Core;

/// <summary>
/// Per-frame calls to components. Which of Update, LateUpdate and FixedUpdate a type overrides is read
/// once per type, and only those components are visited. Lists are walked by index over the count taken
/// at the start of the walk: components added during a walk are first called in the next frame, and
/// removed ones leave a hole that is compacted after the walk.
/// </summary>
internal sealed class Dispatcher
{
    /// <summary>
    /// The bits combine: a type that overrides Update and FixedUpdate gets 1 | 4 = 5 and goes into
    /// two lists.
    /// </summary>
    [Flags]
    private enum Hooks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    // Read for every component added, from every runtime's thread: lock-free reads.
    private static readonly ConcurrentDictionary<Type, Hooks> s_hooks = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Component?> _update = new(64);
    private readonly List<Component?> _late = new(16);
    private readonly List<Component?> _fixed = new(16);
    private readonly List<Component> _pendingStart = new(64);
    /// <summary>
    /// Holds the pass being run, so that a Start method can add to _pendingStart without disturbing
    /// the loop.
    /// </summary>
    private readonly List<Component> _startBatch = new(64);
    private bool _needsCompaction;

    public Dispatcher(EngineRuntime runtime) => _runtime = runtime;

    public void Register(Component c)
    {
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0)
            _update.Add(c);
        if ((hooks & Hooks.LateUpdate) != 0)
            _late.Add(c);
        if ((hooks & Hooks.FixedUpdate) != 0)
            _fixed.Add(c);
    }

    /// <summary>
    /// Leaves _pendingStart alone; a component still queued there is filtered out by the checks in
    /// RunPendingStarts.
    /// </summary>
    public void Unregister(Component c)
    {
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0)
            Hole(_update, c);
        if ((hooks & Hooks.LateUpdate) != 0)
            Hole(_late, c);
        if ((hooks & Hooks.FixedUpdate) != 0)
            Hole(_fixed, c);
    }

    public void ScheduleStart(Component c) => _pendingStart.Add(c);

    /// <summary>Runs Start for every component scheduled so far that is still enabled and active.</summary>
    public void RunPendingStarts()
    {
        // Repeats because a Start may schedule further components, which then start within this
        // same call.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // Cleared before the checks, so a component skipped for being inactive is no
                // longer marked as queued.
                c.StartScheduled = false;
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled)
                    continue;
                // Set before the call, so a Start that throws is not run again and the component
                // still gets its per-frame calls.
                c.Started = true;
                _runtime.Invoke(c, static x => x.Start());
            }
        }
    }

    public void RunFixedUpdate() => Walk(_fixed, static c => c.FixedUpdate());

    public void RunUpdate() => Walk(_update, static c => c.Update());

    public void RunLateUpdate() => Walk(_late, static c => c.LateUpdate());

    public void Compact()
    {
        if (!_needsCompaction)
            return;
        _needsCompaction = false;
        _update.RemoveAll(static c => c is null);
        _late.RemoveAll(static c => c is null);
        _fixed.RemoveAll(static c => c is null);
    }

    private void Walk(List<Component?> list, Action<Component> call)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            // Read afresh at each step, since an earlier call in this walk may have emptied the
            // slot or disabled the component.
            var c = list[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled)
                continue;
            _runtime.Invoke(c, call);
        }
    }

    private void Hole(List<Component?> list, Component c)
    {
        // IndexOf uses Equals, which EngineObject defines as reference identity, so a destroyed
        // component is still found.
        var i = list.IndexOf(c);
        if (i >= 0)
        {
            list[i] = null;
            _needsCompaction = true;
        }
    }

    private static Hooks HooksOf(Type type)
    {
        if (s_hooks.TryGetValue(type, out var h))
            return h;
        h = Hooks.None;
        if (Overrides(type, nameof(Component.Update)))
            h |= Hooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate)))
            h |= Hooks.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            h |= Hooks.FixedUpdate;
        return s_hooks.GetOrAdd(type, h);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimRoots.OwnTypes)]
    private static bool Overrides(Type type, string method)
    {
        // Reflection returns the most derived parameterless method, so an override inherited from
        // an intermediate base class counts too.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

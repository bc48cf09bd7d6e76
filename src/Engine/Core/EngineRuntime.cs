using Mergefront.Engine.Services;

namespace Mergefront.Engine.Core;

/// <summary>
/// One running engine: the scene, clock, log, random numbers, input, services and the engine's frame
/// systems. Nothing in the engine is global; code that has no runtime at hand (the game's static
/// managers, the static facades such as <see cref="Debug"/>) uses <see cref="Current"/>, which the host
/// sets for the thread of execution that runs the frames.
/// </summary>
public sealed class EngineRuntime
{
    private static readonly AsyncLocal<EngineRuntime?> s_current = new();

    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private bool _systemsDirty;
    private IFrameSystem[] _sortedSystems = [];

    public EngineRuntime(int seed = 0)
    {
        Time = new GameTime();
        Log = new EngineLog(() => Time.FrameCount);
        Random = new SeededRandom(seed);
        Scene = new Scene(this);
        Dispatcher = new Dispatcher(this);
        Coroutines = new CoroutineRunner(this);
        Destroyer = new Destroyer();
    }

    /// <summary>The runtime of the current flow of execution, or null outside any.</summary>
    public static EngineRuntime? Current => s_current.Value;

    /// <summary>The current runtime; fails with a clear message when there is none.</summary>
    public static EngineRuntime Require() => s_current.Value ?? throw new InvalidOperationException("no engine runtime is current (start a host first)");

    public GameTime Time { get; }

    public EngineLog Log { get; }

    public SeededRandom Random { get; }

    public Scene Scene { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public ApplicationInfo Application { get; } = new();

    public SystemInfo SystemInfo { get; } = new();

    public CoroutineRunner Coroutines { get; }

    internal Dispatcher Dispatcher { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; internal set; }

    /// <summary>
    /// Whether the host shows the frames it runs (true unless the host says otherwise). A headless run
    /// that never draws clears it, and the systems that only prepare what a frame shows skip that work;
    /// what the game computes stays the same.
    /// </summary>
    public bool Presents { get; set; } = true;

    /// <summary>When set, an exception inside a component is also kept in <see cref="ComponentExceptions"/> for the host to fail on.</summary>
    public bool CollectComponentExceptions { get; set; }

    public List<Exception> ComponentExceptions { get; } = new();

    /// <summary>Makes this the current runtime until the returned scope is disposed.</summary>
    public IDisposable MakeCurrent()
    {
        var previous = s_current.Value;
        s_current.Value = this;
        return new Scope(previous);
    }

    /// <summary>Sets this as the current runtime for the rest of the calling flow (used by hosts).</summary>
    public void SetCurrent() => s_current.Value = this;

    public static void ClearCurrent() => s_current.Value = null;

    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systemsDirty = true;
    }

    public void RemoveSystem(IFrameSystem system)
    {
        if (_systems.Remove(system))
            _systemsDirty = true;
    }

    /// <summary>The system of type T, creating and adding it with <paramref name="create"/> on first use.</summary>
    public T GetOrAddSystem<T>(Func<EngineRuntime, T> create) where T : class, IFrameSystem
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t)
                return t;
        }
        var s = create(this);
        AddSystem(s);
        return s;
    }

    public T? GetSystem<T>() where T : class
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t)
                return t;
        }
        return null;
    }

    /// <summary>A service (audio backend, preference store, ad network, …) by its type, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAddService<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
            return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    internal void RunSystems(FramePhase phase)
    {
        if (_systemsDirty)
        {
            _sortedSystems = _systems.OrderBy(s => s.Phase).ThenBy(s => s.Order).ToArray();
            _systemsDirty = false;
        }
        var systems = _sortedSystems;
        for (var i = 0; i < systems.Length; i++)
        {
            if (systems[i].Phase != phase)
                continue;
            try
            {
                systems[i].Run(this);
            }
            catch (Exception ex)
            {
                ReportException(null, ex);
            }
        }
    }

    /// <summary>
    /// Calls into a component the way the engine does: an exception is logged and ends that call only.
    /// </summary>
    internal void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            ReportException(c, ex);
        }
    }

    public void ReportException(Component? source, Exception ex)
    {
        var where = source is null ? "engine system" : $"{source.GetType().Name} on {source.Name}";
        Log.Error($"Exception in {where}: {ex}");
        if (CollectComponentExceptions)
        {
            lock (ComponentExceptions)
                ComponentExceptions.Add(ex);
        }
    }

    private sealed class Scope(EngineRuntime? previous) : IDisposable
    {
        public void Dispose() => s_current.Value = previous;
    }
}

using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// Everything one game keeps between frames: its singletons, its message bus, its update lists and
/// timers, its pools and caches. There is one per engine runtime, held as that runtime's service the way
/// the clock and the input are, so two games in one process (two tests, two simulator runs on two
/// threads) share nothing, and a new runtime is a new game with nothing to reset. The game's static
/// entry points (<c>X.Instance</c>, <see cref="MessageManager"/>, <see cref="SceneAnchors"/>) resolve
/// through <see cref="Current"/>, the context of the runtime current on the calling flow. A context is
/// used by the thread that runs its runtime's frames, so it has no lock.
/// </summary>
public sealed class GameContext
{
    private readonly Dictionary<Type, object> _slots = new();

    private GameContext(EngineRuntime runtime) => Runtime = runtime;

    /// <summary>The runtime this game belongs to.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The game of the current runtime; fails with a clear message when no runtime is current.</summary>
    public static GameContext Current => Of(EngineRuntime.Require());

    /// <summary>The game of the current runtime, or null outside any runtime.</summary>
    public static GameContext? CurrentOrNull => EngineRuntime.Current is { } runtime ? Of(runtime) : null;

    /// <summary>The game of <paramref name="runtime"/>, made on first use.</summary>
    public static GameContext Of(EngineRuntime runtime) => runtime.GetOrAddService(static rt => new GameContext(rt));

    /// <summary>The game's one <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_slots.TryGetValue(typeof(T), out var value))
            return (T)value;
        var made = new T();
        _slots[typeof(T)] = made;
        return made;
    }

    /// <summary>The game's <typeparamref name="T"/> when one has been set or made, else null.</summary>
    public T? Find<T>() where T : class => _slots.TryGetValue(typeof(T), out var value) ? (T)value : null;

    /// <summary>Sets the game's <typeparamref name="T"/>; null forgets it.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null)
            _slots.Remove(typeof(T));
        else
            _slots[typeof(T)] = value;
    }

    /// <summary>Forgets the game's <typeparamref name="T"/> when it is <paramref name="value"/> (a later one is kept).</summary>
    public void Forget<T>(T value) where T : class
    {
        if (_slots.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, value))
            _slots.Remove(typeof(T));
    }
}

namespace Mergefront.Engine.UI;

/// <summary>A list of listeners called in the order they were added (a button's click, a slider's change).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one added or removed meanwhile takes effect from the next call.</summary>
    public void Invoke()
    {
        var n = _listeners.Count;
        if (n == 0)
            return;
        var buffer = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        try
        {
            _listeners.CopyTo(buffer);
            for (var i = 0; i < n; i++)
                buffer[i]();
        }
        finally
        {
            Array.Clear(buffer, 0, n);
            System.Buffers.ArrayPool<Action>.Shared.Return(buffer);
        }
    }
}

/// <summary>Listeners with one argument (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var n = _listeners.Count;
        if (n == 0)
            return;
        var buffer = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(n);
        try
        {
            _listeners.CopyTo(buffer);
            for (var i = 0; i < n; i++)
                buffer[i](value);
        }
        finally
        {
            Array.Clear(buffer, 0, n);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(buffer);
        }
    }
}

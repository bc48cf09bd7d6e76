using Mergefront.Engine.Core;

namespace Mergefront.Engine.Rendering;

/// <summary>
/// The enabled components of one kind in one runtime, kept by the components themselves (added on
/// enable, removed on disable). Systems read <see cref="Snapshot"/> so that components switched on or
/// off by callbacks during a pass neither break nor reorder that pass.
/// </summary>
public sealed class ComponentSet<T> where T : Component
{
    private readonly List<T> _items = new(64);

    // Membership apart from the ordered list: pooled objects switch on and off many times a frame, and a
    // scan of a list of hundreds for each would cost more than the rest of their work.
    private readonly HashSet<T> _members = new(64);
    private T[] _snapshot = new T[64];
    private int _snapshotCount;
    private bool _dirty = true;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Bumped on every add or remove.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (!_members.Add(item))
            return;
        _items.Add(item);
        _dirty = true;
        Version++;
    }

    /// <summary>Removes <paramref name="item"/>, keeping the others in order.</summary>
    public void Remove(T item)
    {
        if (!_members.Remove(item))
            return;
        // Searched from the end: the members switched off soonest are mostly the ones switched on last.
        _items.RemoveAt(_items.LastIndexOf(item));
        _dirty = true;
        Version++;
    }

    /// <summary>A copy of the current members, reused between calls (valid until the next call).</summary>
    public ReadOnlySpan<T> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count)
                _snapshot = new T[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            if (_snapshotCount > _items.Count)
                Array.Clear(_snapshot, _items.Count, _snapshotCount - _items.Count);
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<T>(_snapshot, 0, _snapshotCount);
    }
}

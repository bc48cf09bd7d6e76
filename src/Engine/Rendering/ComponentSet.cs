using Mergefront.Engine.Core;

namespace Mergefront.Engine.Rendering;

/// <summary>
/// The enabled components of one kind in one runtime, kept by the components themselves (added on
/// enable, removed on disable), in the order they were added. Systems read <see cref="Snapshot"/> so
/// that components switched on or off by callbacks during a pass neither break nor reorder that pass.
/// </summary>
/// <remarks>
/// Pooled objects switch on and off many times a frame in a set of hundreds, so a removal only clears
/// the member's slot (found through a map of slots) and the holes are closed, keeping the order, when
/// the members are next read or when they make up half of the list.
/// </remarks>
public sealed class ComponentSet<T> where T : Component
{
    private const int HolesBeforeClosing = 32;

    private readonly List<T?> _items = new(64);
    private readonly Dictionary<T, int> _slots = new(64);
    private int _holes;
    private T[] _snapshot = new T[64];
    private int _snapshotCount;
    private bool _dirty = true;

    public int Count
    {
        get
        {
            CloseHoles();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            CloseHoles();
            return _items[index]!;
        }
    }

    /// <summary>Bumped on every add or remove.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (!_slots.TryAdd(item, _items.Count))
            return;
        _items.Add(item);
        _dirty = true;
        Version++;
    }

    /// <summary>Removes <paramref name="item"/>, keeping the others in order.</summary>
    public void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot))
            return;
        _items[slot] = null;
        _holes++;
        _dirty = true;
        Version++;
        if (_holes >= HolesBeforeClosing && _holes * 2 >= _items.Count)
            CloseHoles();
    }

    /// <summary>A copy of the current members, reused between calls (valid until the next call).</summary>
    public ReadOnlySpan<T> Snapshot()
    {
        if (_dirty)
        {
            CloseHoles();
            if (_snapshot.Length < _items.Count)
                _snapshot = new T[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot!);
            if (_snapshotCount > _items.Count)
                Array.Clear(_snapshot, _items.Count, _snapshotCount - _items.Count);
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<T>(_snapshot, 0, _snapshotCount);
    }

    private void CloseHoles()
    {
        if (_holes == 0)
            return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            if (_items[r] is not { } item)
                continue;
            if (w != r)
            {
                _items[w] = item;
                _slots[item] = w;
            }
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}

using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Mergefront.Game.Core;

/// <summary>
/// A process-wide table of facts worked out once and then shared by every game in the process: the
/// compiled layout of a record type, the parsed pieces of a text format, the logic class of a panel
/// name. Sharing it leaks nothing between games because a key always stands for the same value and
/// nobody changes a value once remembered; it is therefore the one mutable thing a static field of the
/// game may hold. Safe on any thread: when two threads work out the same key at once, the first value
/// remembered is kept and both get it.
/// </summary>
public sealed class SharedMemo<TKey, TValue>
    where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, TValue> _values;

    public SharedMemo(IEqualityComparer<TKey>? comparer = null) => _values = new ConcurrentDictionary<TKey, TValue>(comparer);

    /// <summary>The value of <paramref name="key"/>, worked out by <paramref name="compute"/> the first time.</summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> compute) => _values.GetOrAdd(key, compute);

    public bool TryGet(TKey key, [MaybeNullWhen(false)] out TValue value) => _values.TryGetValue(key, out value);

    /// <summary>Remembers <paramref name="value"/> for <paramref name="key"/> unless a value is remembered already.</summary>
    public void Remember(TKey key, TValue value) => _values.TryAdd(key, value);
}

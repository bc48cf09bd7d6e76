namespace Mergefront.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Entries play in start-time order, so a tween appended after
/// another reads its start value once the earlier one has finished. Callbacks fire once per loop when
/// the play head reaches their time; a yoyo loop plays the tweens backwards without callbacks.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastStart;

    /// <summary>End time of the last entry: where <see cref="Then(Tween)"/> places the next one.</summary>
    public float EndTime => Duration;

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Then(Tween tween) => At(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start time of the previous entry, so both play together.</summary>
    public Sequence With(Tween tween) => At(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> to start at <paramref name="time"/> seconds from the sequence start.</summary>
    public Sequence At(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Owner is not null || ReferenceEquals(tween, this))
            throw new InvalidOperationException("a tween can belong to one sequence only");
        if (float.IsPositiveInfinity(tween.TotalDuration))
            throw new InvalidOperationException("an endless tween cannot be part of a sequence");
        tween.Owner = this;
        time = Math.Max(0f, time);
        Insert(new Entry(time, tween, null));
        Duration = Math.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence Wait(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        _lastStart = Duration;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the play head reaches the current end.</summary>
    public Sequence ThenCall(Action callback) => CallAt(Duration, callback);

    public Sequence CallAt(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        time = Math.Max(0f, time);
        Insert(new Entry(time, null, callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    private void Insert(Entry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start)
            i--;
        _entries.Insert(i, entry);
        _lastStart = entry.Start;
    }

    private protected override void OnRestart()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Fired = false;
            e.Tween?.ResetInSequence();
        }
    }

    protected override void OnLoopStart()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Fired = false;
            e.Tween?.Rewind();
        }
    }

    protected override void Evaluate(float local, bool backwards)
    {
        if (backwards)
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
                _entries[i].Tween?.Seek(local - _entries[i].Start);
            return;
        }
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (local < e.Start)
                break;
            if (e.Tween is { } t)
            {
                if (t.IsActive)
                    t.GoTo(local - e.Start);
            }
            else if (!e.Fired)
            {
                e.Fired = true;
                e.Callback!.Invoke();
            }
        }
    }

    private sealed class Entry(float start, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Fired { get; set; }
    }
}

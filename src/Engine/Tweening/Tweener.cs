namespace Mergefront.Engine.Tweening;

/// <summary>A tween of one value from its start (read when the tween begins, unless given) to an end value.</summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _from;
    private bool _hasFrom;
    private bool _fixedFrom;

    protected Tweener(Func<T> getter, Action<T> setter, T to, float duration)
    {
        _getter = getter;
        _setter = setter;
        EndValue = to;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The value the tween ends at; a change takes effect with the next <see cref="Tween.Restart"/>.</summary>
    public T EndValue { get; set; }

    public T StartValue => _from;

    /// <summary>Sets the value at once and uses it as the start instead of the value found when the tween begins.</summary>
    internal void SetStart(T value)
    {
        _from = value;
        _hasFrom = true;
        _fixedFrom = true;
        _setter(value);
    }

    protected override void OnBegin()
    {
        if (!_hasFrom)
            _from = _getter();
        _hasFrom = true;
    }

    private protected override void OnRestart() => _hasFrom = _fixedFrom;

    protected override void Evaluate(float local, bool backwards)
    {
        var p = Duration <= 0f ? 1f : local / Duration;
        _setter(Lerp(_from, EndValue, Easing.Evaluate(Ease, p)));
    }

    protected abstract T Lerp(T from, T to, float t);
}

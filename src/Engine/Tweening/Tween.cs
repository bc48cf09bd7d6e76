using Mergefront.Engine.Core;

namespace Mergefront.Engine.Tweening;

/// <summary>
/// A running animation on the tween runner's clock. A tween plays after its <see cref="Delay"/> for
/// <see cref="Duration"/> seconds per loop, <see cref="Loops"/> times (-1: forever), then fires its
/// completion and is dropped. Tweens start playing when created; a tween added to a <see cref="Sequence"/>
/// is played by the sequence instead. A tween whose <see cref="Target"/> is destroyed stops quietly.
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private int _cycle;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private Action? _onComplete;
    private Action? _onUpdate;

    public float Duration { get; protected set; }

    /// <summary>Seconds before the first loop starts (once, not per loop).</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopMode LoopMode { get; internal set; }

    public Ease Ease { get; internal set; } = Easing.Default;

    /// <summary>Advance on real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>The object this tween animates; when it is destroyed the tween stops without completing.</summary>
    public EngineObject? Target { get; internal set; }

    public bool Paused { get; set; }

    /// <summary>Seconds played so far, the delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus all loops; infinite for an endless tween.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>Neither completed nor killed: still going to change something.</summary>
    public bool IsActive => !_completed && !_killed;

    public bool IsComplete => _completed;

    public bool IsKilled => _killed;

    internal Sequence? Owner { get; set; }

    /// <summary>The runner that plays this tween; set when it is created.</summary>
    internal TweenRunner? Runner { get; set; }

    /// <summary>In the runner's list: set when added, cleared when the runner drops it.</summary>
    internal bool InRunner { get; set; }

    /// <summary>The runner advances a tween made during a frame by zero in that frame, so it never gets time from before it existed.</summary>
    internal bool Fresh { get; set; }

    internal void AddCompleteCallback(Action callback) => _onComplete += callback;

    internal void AddUpdateCallback(Action callback) => _onUpdate += callback;

    /// <summary>
    /// Plays the tween again from its start, with its settings and callbacks, whatever it is doing now
    /// (playing, complete or killed): a tween kept by its owner can replay without a new one being made
    /// every time. Start values are read again when it begins. A tween restarted during a frame begins at
    /// zero in that frame, as a new one would. A tween inside a sequence restarts with its sequence.
    /// </summary>
    public void Restart()
    {
        if (Owner is not null)
            throw new InvalidOperationException("a tween inside a sequence restarts with its sequence");
        var runner = Runner ?? throw new InvalidOperationException("the tween was not made on a runner");
        Reset();
        Fresh = runner.InFrame;
        if (!InRunner)
            runner.Add(this);
    }

    /// <summary>Part of a sequence's restart.</summary>
    internal void ResetInSequence() => Reset();

    private void Reset()
    {
        _elapsed = 0f;
        _cycle = 0;
        _started = false;
        _completed = false;
        _killed = false;
        OnRestart();
    }

    /// <summary>Called when the tween is restarted: forget what the last play captured.</summary>
    private protected virtual void OnRestart()
    {
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end state (the end of
    /// the current loop for an endless tween) and fires its completion; without it nothing more happens.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsTargetGone)
        {
            if (Loops < 0)
            {
                StartIfNeeded();
                Evaluate(CycleEndLocal(_cycle), CycleBackwards(_cycle));
                _onUpdate?.Invoke();
                Finish();
            }
            else
            {
                GoTo(TotalDuration);
            }
        }
        _killed = true;
    }

    private bool IsTargetGone => Target is not null && Target.IsDestroyed;

    /// <summary>Moves the play head forward by <paramref name="dt"/>; true once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
            return true;
        if (Paused)
            return false;
        return GoTo(_elapsed + dt);
    }

    /// <summary>Plays up to <paramref name="elapsed"/> seconds (delay included), firing callbacks on the way.</summary>
    internal bool GoTo(float elapsed)
    {
        if (!IsActive)
            return true;
        if (IsTargetGone)
        {
            _killed = true;
            return true;
        }
        _elapsed = elapsed;
        if (elapsed < Delay)
            return false;
        StartIfNeeded();

        var t = elapsed - Delay;
        int cycle;
        float local;
        var finished = false;
        if (Duration <= 0f)
        {
            cycle = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            local = 0f;
            finished = Loops >= 0;
        }
        else
        {
            var raw = t / Duration;
            cycle = raw >= int.MaxValue ? int.MaxValue - 1 : (int)raw;
            if (Loops >= 0 && cycle >= Loops)
            {
                finished = true;
                cycle = Math.Max(0, Loops - 1);
                local = Duration;
            }
            else
            {
                local = cycle == 0 ? t : t - (cycle * Duration);
            }
        }

        if (cycle > _cycle)
        {
            // Close the loop that was playing so its remaining callbacks and end value are not skipped.
            Evaluate(CycleEndLocal(_cycle), CycleBackwards(_cycle));
            _cycle = cycle;
            OnLoopStart();
        }

        var backwards = CycleBackwards(cycle);
        Evaluate(backwards ? Duration - local : local, backwards);
        _onUpdate?.Invoke();
        if (finished)
        {
            Finish();
            return true;
        }
        return false;
    }

    /// <summary>Applies the state at <paramref name="elapsed"/> without callbacks; used when a yoyo sequence plays backwards.</summary>
    internal void Seek(float elapsed)
    {
        if (!_started || _killed || IsTargetGone)
            return;
        var t = Math.Max(0f, elapsed - Delay);
        if (Duration <= 0f)
        {
            Evaluate(0f, false);
            return;
        }
        var total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        t = Math.Min(t, total);
        var cycle = Math.Max(0, (int)Math.Min(t / Duration, Loops < 0 ? int.MaxValue - 1 : Loops - 1));
        var local = t - (cycle * Duration);
        var backwards = CycleBackwards(cycle);
        Evaluate(backwards ? Duration - local : local, true);
    }

    /// <summary>Lets a sequence that restarts a loop play this child again from its start.</summary>
    internal void Rewind()
    {
        if (_killed)
            return;
        _completed = false;
        _elapsed = 0f;
        _cycle = 0;
        OnLoopStart();
    }

    private void StartIfNeeded()
    {
        if (_started)
            return;
        _started = true;
        OnBegin();
    }

    private void Finish()
    {
        _completed = true;
        _onComplete?.Invoke();
    }

    private float CycleEndLocal(int cycle) => CycleBackwards(cycle) ? 0f : Duration;

    private bool CycleBackwards(int cycle) => LoopMode == LoopMode.Yoyo && (cycle & 1) == 1;

    /// <summary>Called once, when the delay is over and the first loop begins: capture start values here.</summary>
    protected virtual void OnBegin()
    {
    }

    /// <summary>Called when a new loop begins.</summary>
    protected virtual void OnLoopStart()
    {
    }

    /// <summary>Applies the state at <paramref name="local"/> seconds into one loop (0..Duration).</summary>
    protected abstract void Evaluate(float local, bool backwards);
}

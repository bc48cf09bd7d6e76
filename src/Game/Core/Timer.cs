using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// Calls <c>onComplete</c> once after <see cref="duration"/> seconds, or every <see cref="duration"/>
/// seconds when looped, optionally reporting the elapsed time every tick. Made only by
/// <see cref="Register"/> and ticked once per frame by <see cref="TimerManager"/>. Game time is the
/// engine's game time as of the current frame; real time is the time since start-up.
/// </summary>
public sealed class Timer
{
    private Action? onComplete;
    private Action<float>? onUpdate;
    private float startTime;
    private float lastUpdateTime;
    private float? timeElapsedBeforeCancel;
    private float? timeElapsedBeforePause;

    private Timer(float _duration, Action? _onComplete, Action<float>? _onUpdate, bool _isLooped, bool _useRealTime)
    {
        duration = _duration;
        onComplete = _onComplete;
        onUpdate = _onUpdate;
        isLooped = _isLooped;
        usesRealTime = _useRealTime;
        startTime = GetWorldTime();
        lastUpdateTime = startTime;
    }

    public float duration { get; }

    public bool isLooped { get; }

    public bool isCompleted { get; private set; }

    public bool usesRealTime { get; }

    public bool isPaused => timeElapsedBeforePause.HasValue;

    public bool isCanceled => timeElapsedBeforeCancel.HasValue;

    public bool isDone => isCompleted || isCanceled;

    /// <summary>Starts a timer now; keep the handle to cancel, pause or resume it.</summary>
    public static Timer Register(float _duration, Action? _onComplete, Action<float>? _onUpate = null, bool _isLooped = false, bool _useRealTime = false)
    {
        var timer = new Timer(_duration, _onComplete, _onUpate, _isLooped, _useRealTime);
        Singleton<TimerManager>.Instance.RegisterTimer(timer);
        return timer;
    }

    /// <summary>A finished one-shot game-time timer the manager never held, kept by an owner to <see cref="Rearm"/>.</summary>
    internal static Timer Finished(float _duration) => new(_duration, null, null, false, false) { isCompleted = true };

    /// <summary>
    /// Starts <paramref name="timer"/> again as if it had just been registered, when it is a finished
    /// one-shot game-time timer of the same duration that the manager has already dropped; otherwise
    /// registers a new one. Owners that fire the same short timer over and over (effects on every hit)
    /// keep play free of allocation this way.
    /// </summary>
    internal static Timer Rearm(Timer? timer, float _duration, Action _onComplete)
    {
        if (timer is null || timer.duration != _duration || timer.isLooped || timer.usesRealTime || !timer.isDone || timer.InManager)
            return Register(_duration, _onComplete);
        timer.onComplete = _onComplete;
        timer.onUpdate = null;
        timer.isCompleted = false;
        timer.timeElapsedBeforeCancel = null;
        timer.timeElapsedBeforePause = null;
        timer.startTime = timer.GetWorldTime();
        timer.lastUpdateTime = timer.startTime;
        Singleton<TimerManager>.Instance.RegisterTimer(timer);
        return timer;
    }

    /// <summary>Held in one of the manager's lists; set and cleared by the manager.</summary>
    internal bool InManager { get; set; }

    public static void Cancel(Timer? timer) => timer?.Cancel();

    public static void Pause(Timer? timer) => timer?.Pause();

    public static void Resume(Timer? timer) => timer?.Resume();

    public void Cancel()
    {
        if (isDone)
            return;
        timeElapsedBeforeCancel = GetTimeElapsed();
        timeElapsedBeforePause = null;
    }

    public void Pause()
    {
        if (isPaused || isDone)
            return;
        timeElapsedBeforePause = GetTimeElapsed();
    }

    public void Resume()
    {
        if (!isPaused || isDone)
            return;
        // The paused ticks have already moved the start with the clock; this also covers the part of the
        // pause since the last tick, so the timer goes on with exactly the time it had left.
        startTime = GetWorldTime() - timeElapsedBeforePause!.Value;
        timeElapsedBeforePause = null;
    }

    /// <summary>
    /// Seconds run so far: the full duration once fired, the time at cancellation or pause while
    /// cancelled or paused (a stopped timer's fire time no longer moves with the clock, so the clock
    /// passing it says nothing), and otherwise the time since the cycle started, capped at the duration.
    /// </summary>
    public float GetTimeElapsed() => GetTimeElapsed(GetWorldTime());

    public float GetTimeRemaining() => duration - GetTimeElapsed();

    public float GetRatioComplete() => GetTimeElapsed() / duration;

    public float GetRatioRemaining() => GetTimeRemaining() / duration;

    /// <summary>One tick; called by the manager only.</summary>
    public void Update()
    {
        if (isDone)
        {
            Dispose();
            return;
        }
        var now = GetWorldTime();
        if (isPaused)
        {
            startTime += now - lastUpdateTime;
            lastUpdateTime = now;
            return;
        }
        lastUpdateTime = now;
        onUpdate?.Invoke(GetTimeElapsed(now));
        if (now >= GetFireTime())
        {
            // The firing is recorded before the callback runs, so a callback that throws cannot make the
            // timer fire again on every later tick. A looped cycle restarts from this tick, without the
            // overshoot; a callback that cancels the timer does not undo a one-shot timer's completion.
            if (isLooped)
                startTime = now;
            else
                isCompleted = true;
            onComplete?.Invoke();
        }
    }

    public void Dispose()
    {
        onComplete = null;
        onUpdate = null;
    }

    private float GetWorldTime()
    {
        var clock = EngineRuntime.Current?.Time;
        if (clock is null)
            return 0f;
        return usesRealTime ? (float)clock.RealtimeSinceStartup : clock.Time;
    }

    private float GetFireTime() => startTime + duration;

    private float GetTimeElapsed(float now)
    {
        if (isCompleted)
            return duration;
        if (timeElapsedBeforeCancel.HasValue)
            return timeElapsedBeforeCancel.Value;
        if (timeElapsedBeforePause.HasValue)
            return timeElapsedBeforePause.Value;
        if (now >= GetFireTime())
            return duration;
        return now - startTime;
    }
}

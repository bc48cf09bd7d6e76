using System.Collections;

namespace Mergefront.Engine.Core;

/// <summary>Handle of a running coroutine; <see cref="IsDone"/> once it has ended or was stopped.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    internal double ResumeAt;
    internal int SteppedFrame = -1;

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsDone { get; internal set; }
}

/// <summary>Waits the given number of seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given number of seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn, before objects marked for destruction are destroyed.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the first frame in which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait that asks itself every frame whether to go on waiting.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>
/// Runs coroutines: a coroutine starts at once and runs to its first yield; afterwards it is resumed once
/// per frame after the components' Update (for null, seconds, conditions and nested routines) or at the
/// end of the frame (for <see cref="WaitForEndOfFrame"/>). Yielding another enumerator runs it as a
/// nested routine; yielding a <see cref="Coroutine"/> waits for it. A coroutine stops when its owner is
/// destroyed or its object deactivated.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine> _running = new(32);
    private readonly List<Coroutine> _endOfFrame = new(8);
    private bool _needsCompaction;

    internal CoroutineRunner(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone)
            return;
        co.IsDone = true;
        // A stopped routine's finally blocks run now (as when a foreach is left), so it can release
        // what it holds, such as a request in flight.
        while (co.Stack.Count > 0)
        {
            if (co.Stack.Pop() is IDisposable disposable)
                disposable.Dispose();
        }
        _needsCompaction = true;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Owner, owner))
                Stop(_running[i]);
        }
    }

    internal void StopAllOn(GameObject go)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Owner.GameObject, go))
                Stop(_running[i]);
        }
    }

    /// <summary>Resumes every coroutine whose wait is over, except end-of-frame waits.</summary>
    internal void RunUpdate()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone || co.Waiting is WaitForEndOfFrame)
                continue;
            if (!OwnerAlive(co))
            {
                Stop(co);
                continue;
            }
            // A routine that yielded during this frame (started, or resumed at the end of the last one)
            // waits at least until the next frame.
            if (co.SteppedFrame != _runtime.Time.FrameCount && Ready(co))
                Step(co);
        }
        Compact();
    }

    internal void RunEndOfFrame()
    {
        _endOfFrame.Clear();
        for (var i = 0; i < _running.Count; i++)
        {
            if (!_running[i].IsDone && _running[i].Waiting is WaitForEndOfFrame)
                _endOfFrame.Add(_running[i]);
        }
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            var co = _endOfFrame[i];
            if (co.IsDone)
                continue;
            if (!OwnerAlive(co))
            {
                Stop(co);
                continue;
            }
            Step(co);
        }
        Compact();
    }

    private static bool OwnerAlive(Coroutine co) => !co.Owner.IsDestroyed && co.Owner.GameObject.ActiveInHierarchy;

    private bool Ready(Coroutine co) => co.Waiting switch
    {
        null => true,
        WaitForSeconds or WaitForSecondsRealtime => Now(co.Waiting) >= co.ResumeAt,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        Coroutine other => other.IsDone,
        CustomYieldInstruction c => !c.KeepWaiting,
        IEnumerator => true,
        _ => true,
    };

    private double Now(object wait) => wait is WaitForSecondsRealtime ? _runtime.Time.RealtimeSinceStartup : _runtime.Time.TimeAsDouble;

    private void Step(Coroutine co)
    {
        co.SteppedFrame = _runtime.Time.FrameCount;
        while (!co.IsDone && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _runtime.ReportException(co.Owner, ex);
                Stop(co);
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Stop(co);
                    return;
                }
                // The parent resumes at once when a nested routine ends.
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case WaitForSeconds s:
                    co.ResumeAt = _runtime.Time.TimeAsDouble + s.Seconds;
                    break;
                case WaitForSecondsRealtime r:
                    co.ResumeAt = _runtime.Time.RealtimeSinceStartup + r.Seconds;
                    break;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
            }
            co.Waiting = yielded;
            return;
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
            return;
        _needsCompaction = false;
        _running.RemoveAll(static c => c.IsDone);
    }
}

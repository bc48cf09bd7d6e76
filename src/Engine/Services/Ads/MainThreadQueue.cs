using Mergefront.Engine.Core;

namespace Mergefront.Engine.Services.Ads;

/// <summary>
/// Actions posted from any thread and run on the main thread, in posting order, at the start of the
/// next update phase (after the components' Update and the coroutines, before tweens). An action posted
/// while the queue runs waits for the next frame, so a handler that posts again cannot loop forever
/// within one frame. An action that throws is reported like a component exception and the rest still run.
/// </summary>
public sealed class MainThreadQueue : IFrameSystem
{
    private readonly Lock _lock = new();
    private List<Action> _pending = new(16);
    private List<Action> _running = new(16);

    private MainThreadQueue()
    {
    }

    public FramePhase Phase => FramePhase.Update;

    /// <summary>Before the tweens and the engine's other update systems.</summary>
    public int Order => -1000;

    /// <summary>Actions waiting for the next update.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
                return _pending.Count;
        }
    }

    public static MainThreadQueue Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new MainThreadQueue());

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock)
            _pending.Add(action);
    }

    public void Run(EngineRuntime runtime)
    {
        lock (_lock)
        {
            if (_pending.Count == 0)
                return;
            (_pending, _running) = (_running, _pending);
        }
        for (var i = 0; i < _running.Count; i++)
        {
            try
            {
                _running[i]();
            }
            catch (Exception ex)
            {
                runtime.ReportException(null, ex);
            }
        }
        _running.Clear();
    }
}

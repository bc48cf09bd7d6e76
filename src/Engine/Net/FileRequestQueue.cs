namespace Mergefront.Engine.Net;

/// <summary>
/// File requests (file:// addresses) of a runtime that has one are not read on the thread pool: they
/// wait here until the host calls <see cref="Drain"/>, which reads them all on its own thread. The
/// headless host drains at the start of every frame, so a file requested in one frame is there when
/// the next frame runs, however busy the machine is. Any thread may queue; the host drains.
/// </summary>
public sealed class FileRequestQueue
{
    private readonly Lock _lock = new();
    private List<WebRequest> _pending = new();
    private List<WebRequest> _draining = new();

    /// <summary>Requests queued and not yet read.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
                return _pending.Count(r => r.IsQueued);
        }
    }

    internal void Enqueue(WebRequest request)
    {
        lock (_lock)
            _pending.Add(request);
    }

    /// <summary>Reads every queued request to its end (done, failed or aborted), in the order they were sent.</summary>
    public void Drain()
    {
        lock (_lock)
        {
            if (_pending.Count == 0)
                return;
            (_pending, _draining) = (_draining, _pending);
        }
        for (var i = 0; i < _draining.Count; i++)
            _draining[i].RunQueued();
        _draining.Clear();
    }
}

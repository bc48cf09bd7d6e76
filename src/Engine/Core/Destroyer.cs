namespace Mergefront.Engine.Core;

/// <summary>Objects marked with Destroy, destroyed together at the end of the frame.</summary>
internal sealed class Destroyer
{
    private readonly List<EngineObject> _pending = new(32);
    private readonly List<EngineObject> _batch = new(32);

    public int PendingCount => _pending.Count;

    public void Schedule(EngineObject obj) => _pending.Add(obj);

    public void Flush()
    {
        // Destroying can schedule more (OnDestroy calling Destroy); those go in the same flush.
        while (_pending.Count > 0)
        {
            _batch.Clear();
            _batch.AddRange(_pending);
            _pending.Clear();
            for (var i = 0; i < _batch.Count; i++)
            {
                switch (_batch[i])
                {
                    case GameObject go: go.DestroyNow(); break;
                    case Component c: c.DestroyNow(); break;
                }
            }
        }
        _batch.Clear();
    }
}

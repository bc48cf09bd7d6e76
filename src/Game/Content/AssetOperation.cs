using System.Collections;

namespace Mergefront.Game.Content;

/// <summary>
/// Something that completes over several frames. A coroutine can wait for it by yielding it: it keeps
/// the routine waiting while <see cref="IsDone"/> is false.
/// </summary>
public abstract class AssetOperation : IEnumerator, IDisposable
{
    public bool isDone => IsDone();

    public object? Current => null;

    public virtual bool MoveNext() => !IsDone();

    public virtual void Reset()
    {
    }

    public abstract bool IsDone();

    public abstract void Update();

    public abstract void Dispose();
}

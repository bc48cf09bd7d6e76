using System.Diagnostics.CodeAnalysis;

namespace Mergefront.Engine.Core;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. Each object has a unique
/// instance id. A destroyed object compares equal to null through these operators, so game code can
/// write <c>obj == null</c> to mean "missing or gone" (a plain C# reference stays non-null).
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique per object for the whole process; never reused.</summary>
    public int InstanceId { get; private set; }

    public virtual string Name { get; set; } = string.Empty;

    /// <summary>True once the object has been destroyed (after the end of the frame for deferred destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Gives a copy its own id (a memberwise copy would share the original's).</summary>
    internal void AssignFreshId() => InstanceId = Interlocked.Increment(ref s_nextId);

    public int GetInstanceID() => InstanceId;

    /// <summary>True when <paramref name="obj"/> is a live object (not null and not destroyed).</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aAlive = IsAlive(a);
        var bAlive = IsAlive(b);
        if (aAlive && bAlive)
            return ReferenceEquals(a, b);
        return !aAlive && !bAlive;
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    // Reference identity keeps dictionaries and hash sets consistent; use == for the "destroyed is null" rule.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys at the end of the current frame (scene objects) or at once (assets, no runtime).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!IsAlive(obj))
            return;
        switch (obj)
        {
            case GameObject go:
                go.Runtime?.Destroyer.Schedule(go);
                if (go.Runtime is null)
                    go.DestroyNow();
                break;
            case Component c:
                if (c.GameObject.Runtime is { } rt)
                    rt.Destroyer.Schedule(c);
                else
                    c.DestroyNow();
                break;
            default:
                obj.OnDestroyAsset();
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Destroys at once: the object is gone when this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj))
            return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
            default:
                obj.OnDestroyAsset();
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Releases what an asset (texture, clip, …) holds when it is destroyed.</summary>
    protected virtual void OnDestroyAsset()
    {
    }

    /// <summary>A deep copy of a scene object or template; see <see cref="Cloner"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(original.GameObject, parent, false);
        return (T)copy.GetComponent(original.GetType())!;
    }
}

namespace Mergefront.Game.Core;

/// <summary>
/// A plain single instance, created on the first read of <see cref="Instance"/>, after which
/// <see cref="Init"/> runs once. Main thread only, so there is no lock.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;

    protected Singleton()
    {
    }

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new T();
                instance.Init();
            }
            return instance;
        }
    }

    /// <summary>True when the instance exists (reading it does not create it).</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Forces creation; does nothing else.</summary>
    public void StartUp()
    {
    }

    /// <summary>Forgets the instance, so that the next read creates a new one.</summary>
    protected virtual void Release() => instance = null;

    /// <summary>Called once, right after creation.</summary>
    protected virtual void Init()
    {
    }

    public abstract void Dispose();

    /// <summary>Drops the instance without calling anything on it; for test fixtures that start each game afresh.</summary>
    internal static void ResetForTests() => instance = null;
}

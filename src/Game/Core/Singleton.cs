namespace Mergefront.Game.Core;

/// <summary>
/// A plain single instance per game, created on the first read of <see cref="Instance"/>, after which
/// <see cref="Init"/> runs once. The instance belongs to the current runtime's <see cref="GameContext"/>,
/// so another runtime gets its own; each is used on its runtime's thread only, so there is no lock.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    protected Singleton()
    {
    }

    public static T Instance
    {
        get
        {
            var game = GameContext.Current;
            var instance = game.Find<T>();
            if (instance is null)
            {
                instance = new T();
                game.Set(instance);
                instance.Init();
            }
            return instance;
        }
    }

    /// <summary>True when the current game has the instance (reading it does not create it).</summary>
    public static bool HasInstance => GameContext.CurrentOrNull?.Find<T>() is not null;

    /// <summary>Forces creation; does nothing else.</summary>
    public void StartUp()
    {
    }

    /// <summary>Forgets the instance, so that the next read creates a new one.</summary>
    protected virtual void Release() => GameContext.CurrentOrNull?.Forget((T)this);

    /// <summary>Called once, right after creation.</summary>
    protected virtual void Init()
    {
    }

    public abstract void Dispose();
}

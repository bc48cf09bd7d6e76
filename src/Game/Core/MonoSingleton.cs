using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// A scene component with one instance per game: the one already in the scene, or one created on a new
/// object named after the type, which then survives scene loads. The instance is kept by the current
/// runtime's <see cref="GameContext"/>; a destroyed one is looked up again.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var game = GameContext.Current;
            var instance = game.Find<T>();
            if (instance == null)
            {
                var rt = game.Runtime;
                instance = rt.Scene.FindObjectOfType<T>();
                if (instance == null)
                {
                    var go = new GameObject(typeof(T).Name);
                    instance = go.AddComponent<T>();
                    rt.Scene.DontDestroyOnLoad(go);
                }
                game.Set(instance);
            }
            return instance!;
        }
    }
}

using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// A scene component with one instance: the one already in the scene, or one created on a new object
/// named after the type, which then survives scene loads.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? instance;
    private static readonly Lock lockObj = new();

    public static T Instance
    {
        get
        {
            lock (lockObj)
            {
                if (instance == null)
                {
                    var rt = EngineRuntime.Require();
                    instance = rt.Scene.FindObjectOfType<T>();
                    if (instance == null)
                    {
                        var go = new GameObject(typeof(T).Name);
                        instance = go.AddComponent<T>();
                        rt.Scene.DontDestroyOnLoad(go);
                    }
                }
                return instance!;
            }
        }
    }

    internal static void ResetForTests()
    {
        lock (lockObj)
            instance = null;
    }
}

using Mergefront.Engine.Core;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;

namespace Mergefront.Game.Gameplay;

/// <summary>The backdrop of one battle scene, shown in the scene container while the scene is chosen.</summary>
public sealed class PlatformScene
{
    public int ID;

    public GameObject? sceneObj;

    public Transform? sceneTrans;

    /// <summary>Empties the scene container and loads the backdrop of scene <paramref name="id"/> into it.</summary>
    public PlatformScene(int id)
    {
        ID = id;
        var container = SceneAnchors.SceneContainerTrans;
        if (container is null)
            return;
        GameTools.ClearAllChild(container);
        var config = ConfigData.Instance.GetSceneConfigByID(id);
        if (config is null)
        {
            Debug.LogError("the scene config is null" + id);
            return;
        }
        sceneObj = GameTools.ResourceLoad(AppPath.ScenePath + config.prefabPath, container);
        sceneTrans = sceneObj?.Transform;
    }

    public void Dispose()
    {
        if (sceneObj != null)
            EngineObject.Destroy(sceneObj);
        sceneObj = null;
        sceneTrans = null;
    }
}

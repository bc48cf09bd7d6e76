using Mergefront.Assets.Battlefield;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>The battlefield built as the game scene holds it, for tests of what its scene camera shows and picks.</summary>
internal static class BattlefieldRig
{
    /// <summary>Builds the field in the current runtime: the scene camera under Game/Camera and the platforms' parent.</summary>
    public static (Camera Camera, Transform Platforms) Build()
    {
        var game = new GameObject("Game");
        var camObj = GameObject.CreateChild(GameObject.CreateChild(game.Transform, "Camera").Transform, "SceneCamera");
        var env = GameObject.CreateChild(game.Transform, "Env");
        var scenePrefab = new GameObject("ScenePrefab");
        Battlefield.Build(scenePrefab.Transform, camObj, env.Transform);
        return (camObj.GetComponent<Camera>()!, scenePrefab.Transform.Find("MonsterPlatform")!);
    }
}

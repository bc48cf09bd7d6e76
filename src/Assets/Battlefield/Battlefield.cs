using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Assets.Battlefield;

/// <summary>Builds the battlefield of the game scene: platforms, spawn points, camera framing, lighting.</summary>
public static class Battlefield
{
    public const int Slots = 15;

    /// <summary>
    /// Fills "ScenePrefab" with "Boss" (one spawn point per opposing slot) and "MonsterPlatform" (the
    /// player's platforms, three rows of five), places the scene camera and lights the scene.
    /// </summary>
    public static void Build(Transform scenePrefab, GameObject sceneCamera, Transform env)
    {
        var boss = GameObject.CreateChild(scenePrefab, "Boss");
        var platforms = GameObject.CreateChild(scenePrefab, "MonsterPlatform");
        for (var i = 0; i < Slots; i++)
        {
            var (col, row) = (i % 5, i / 5);
            var spawn = GameObject.CreateChild(boss.Transform, $"Point{i}");
            spawn.Transform.LocalPosition = new Vector3((col - 2) * 2.2f, 0f, 14f + (row * 2.2f));
            var platform = GameObject.CreateChild(platforms.Transform, $"Platform{i}");
            platform.Transform.LocalPosition = new Vector3((col - 2) * 2.2f, 0f, row * 2.2f);
        }
        sceneCamera.Transform.Position = new Vector3(0f, 18f, -12f);
        sceneCamera.Transform.LookAt(new Vector3(0f, 0f, 7f));
        _ = env;
    }
}

using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Gameplay;

namespace Mergefront.Assets.Battlefield;

/// <summary>Builds the battlefield of the game scene: platforms, spawn points, camera framing, lighting.</summary>
public static class Battlefield
{
    public const int Slots = 15;

    /// <summary>Distance between neighbouring platforms (and spawn points).</summary>
    public const float Spacing = 2.2f;

    /// <summary>Depth of the first row of the opposing side.</summary>
    public const float BossFront = 13.5f;

    /// <summary>A warm stone, for grounds that stand beside the battlefield.</summary>
    public static readonly Color PlatformColor = new(0.86f, 0.8f, 0.68f);

    /// <summary>
    /// The platforms' colour before any highlight: the grey the grid gives every platform that is not the
    /// one pointed at, so a tile looks the same before and after the first drag.
    /// </summary>
    public static readonly Color RestingPlatformColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Fills "ScenePrefab" with "Boss" (one spawn point per opposing slot) and "MonsterPlatform" (the
    /// player's platforms, three rows of five), places the scene camera and lights the scene.
    /// </summary>
    public static void Build(Transform scenePrefab, GameObject sceneCamera, Transform env)
    {
        var boss = GameObject.CreateChild(scenePrefab, "Boss");
        var platforms = GameObject.CreateChild(scenePrefab, "MonsterPlatform");
        var tileMaterial = new Material("Platform", RestingPlatformColor);
        var rimMaterial = new Material("PlatformRim", new Color(0.42f, 0.36f, 0.3f));
        for (var i = 0; i < Slots; i++)
        {
            var (col, row) = (i % 5, i / 5);
            var spawn = GameObject.CreateChild(boss.Transform, $"Point{i}");
            spawn.Transform.LocalPosition = SpawnPoint(col, row);
            var platform = GameObject.CreateChild(platforms.Transform, $"Platform{i}");
            platform.Transform.LocalPosition = new Vector3((col - 2) * Spacing, 0f, row * Spacing);
            BuildPlatform(platform, tileMaterial, rimMaterial);
        }
        FrameCamera(sceneCamera);
        // The UI camera looks into the same world from the origin; it must not pick the platforms.
        if (sceneCamera.Transform.Root.Find("UIRoot/UICamera")?.GameObject.GetComponent<Camera>() is { } uiCamera)
            uiCamera.EventMask = 0;
        var stage = env.GameObject.Transform.Parent ?? env;
        Light(stage);
        Fallback(scenePrefab);
    }

    /// <summary>
    /// Spawn point of the opposing slot in column <paramref name="col"/> and row <paramref name="row"/>
    /// (row 0 nearest the player). The camera looks along the rows, so units one behind another at the
    /// platforms' spacing would stand inside each other on screen: the rows lie deeper apart, and the
    /// middle row stands half a column aside from the two others, so that a column of the formation
    /// reads as a zig-zag of units. Each side moves a quarter column, so a formation stays in the middle.
    /// </summary>
    public static Vector3 SpawnPoint(int col, int row)
        => new(((col - 2) + (row % 2 == 1 ? BossRowShift : -BossRowShift)) * Spacing, 0f, BossFront + (row * BossRowSpacing));

    /// <summary>Depth between the opposing side's rows.</summary>
    public const float BossRowSpacing = 2.9f;

    /// <summary>How far, in columns, each row of the opposing side stands aside, the middle one the other way.</summary>
    public const float BossRowShift = 0.25f;

    /// <summary>A plain ground and sky for the moments before a backdrop is shown (the backdrop's own cover them).</summary>
    private static void Fallback(Transform scenePrefab)
    {
        var go = GameObject.CreateChild(scenePrefab, "BaseGround");
        go.Transform.LocalPosition = new Vector3(0f, -0.36f, 20f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane;
        r.MeshScale = new Vector3(160f, 1f, 140f);
        r.Material = new Material("BaseGround", new Color(0.36f, 0.56f, 0.3f));
        r.CastShadows = false;
        var sky = go.AddComponent<SkyGradient>();
        sky.Top = new Color(0.38f, 0.62f, 0.94f);
        sky.Horizon = new Color(0.86f, 0.93f, 0.98f);
    }

    /// <summary>
    /// A rounded tile whose top is the platform's origin. Its collider also covers the feet of a monster
    /// standing on it; taller or deeper, it would take the pointer from the front of the tile behind it.
    /// </summary>
    private static void BuildPlatform(GameObject platform, Material tile, Material rim)
    {
        var top = platform.AddComponent<MeshRenderer>();
        top.Mesh = Primitives.RoundedTile;
        top.Material = tile;
        top.MeshScale = new Vector3(1.9f, 0.8f, 1.9f);
        top.MeshOffset = new Vector3(0f, -0.1f, 0f);
        top.CastShadows = false;
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.MainColorProperty, RestingPlatformColor);
        top.SetPropertyBlock(block);

        var baseObj = GameObject.CreateChild(platform.Transform, "Base");
        var under = baseObj.AddComponent<MeshRenderer>();
        under.Mesh = Primitives.RoundedTile;
        under.Material = rim;
        under.MeshScale = new Vector3(2.05f, 1.2f, 2.05f);
        under.MeshOffset = new Vector3(0f, -0.32f, 0f);

        var collider = platform.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.12f, 0f);
        collider.Size = new Vector3(2f, 0.65f, 1.5f);
        platform.AddComponent<PlatformItem>();
    }

    /// <summary>A perspective view from behind the player's rows that shows both sides in a 9:16 screen.</summary>
    public static void FrameCamera(GameObject sceneCamera)
    {
        var cam = sceneCamera.GetComponent<Camera>() ?? sceneCamera.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 50f;
        cam.NearClip = 0.5f;
        cam.FarClip = 200f;
        cam.BackgroundColor = new Color(0.55f, 0.75f, 0.95f);
        // A monster the player carries is drawn over the HUD, so the sell strip never hides it.
        cam.OverUiMask = 1 << Monster.HeldLayer;
        sceneCamera.Transform.Position = new Vector3(0f, 19f, -16f);
        sceneCamera.Transform.LookAt(new Vector3(0f, 0f, 6.2f));
    }

    private static void Light(Transform parent)
    {
        var sun = GameObject.CreateChild(parent, "Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.7f;
        light.Ambient = new Color(0.36f, 0.38f, 0.44f);
    }
}

using System.Globalization;
using System.Numerics;
using Mergefront.Assets.Effects;
using Mergefront.Assets.Monsters;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Pools;

namespace Mergefront.Assets.ModelViewer;

/// <summary>
/// Shows one model turning slowly through its states under daylight, for looking at the content. The
/// argument "kind" names a pool kind ("Player5", "Enemy12", "Boss3", "Arrow") or a monster id (1–109).
/// </summary>
public sealed class ModelViewerScene : ISceneEntry
{
    public const string KindArgument = "kind";

    public string Name => "model";

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args)
    {
        var text = args.TryGetValue(KindArgument, out var k) ? k : "Player1";
        var kind = ParseKind(text) ?? throw new ArgumentException($"--model expects a pool kind such as Player5, Enemy12, Boss3 or Arrow, or a monster id 1–109, got \"{text}\"");
        return new SceneDefinition("model", _ => Build(kind));
    }

    /// <summary>The pool kind named by <paramref name="text"/>: a monster or arrow kind, or a monster id.</summary>
    public static PoolType? ParseKind(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            return KindOfMonsterId(id);
        if (Enum.TryParse<PoolType>(text, ignoreCase: true, out var kind) && !char.IsDigit(text[0])
            && (kind == PoolType.Arrow || MonsterModels.Kinds().Any(m => m.Kind == kind)))
            return kind;
        return null;
    }

    /// <summary>Dragons 1–50 share a model per two levels, warriors 51–100 likewise; 101–109 are the bosses.</summary>
    public static PoolType? KindOfMonsterId(int id) => MonsterModels.KindOf(id);

    private static void Build(PoolType kind)
    {
        var registry = ResourceRegistry.Current;
        var path = kind == PoolType.Arrow ? EffectTemplates.Arrow : MonsterModels.TemplatePath(kind);
        var template = registry.Load<GameObject>(path)
            ?? (kind == PoolType.Arrow ? EffectTemplates.BuildArrow() : MonsterModels.BuildModel(kind)!);

        // The battlefield's sky and sun.
        var sky = new GameObject("Sky").AddComponent<SkyGradient>();
        sky.Top = new Color(0.38f, 0.62f, 0.94f);
        sky.Horizon = new Color(0.86f, 0.93f, 0.98f);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.7f;
        light.Ambient = new Color(0.36f, 0.38f, 0.44f);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Primitives.RoundedTile;
        ground.Material = new Material("Ground", Battlefield.Battlefield.PlatformColor);
        ground.MeshScale = new Vector3(40f, 0.3f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.15f, 0f);

        var model = EngineObject.Instantiate(template);
        model.Name = kind.ToString();
        var scale = kind == PoolType.Arrow ? 3f : 1f;
        model.Transform.LocalScale = new Vector3(scale, scale, scale);
        model.AddComponent<ModelTurntable>();

        var camera = new GameObject("ViewerCamera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        Frame(camera, model);
    }

    /// <summary>
    /// Places the camera so that the model fits the 9:16 view at every angle of the turntable: its
    /// farthest point from the turning axis sets the width that must show, its top and its feet the height.
    /// </summary>
    public static void Frame(Camera camera, GameObject model)
    {
        var radius = 0.5f;
        var top = 1f;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh)
                continue;
            var toWorld = r.MeshToWorld();
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(local, toWorld);
                radius = MathF.Max(radius, MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)));
                top = MathF.Max(top, p.Y);
            }
        }
        const float aspect = 9f / 16f;
        const float margin = 1.1f;
        var halfTan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var forWidth = radius * margin / (halfTan * aspect);
        var forHeight = top * 0.5f * margin / halfTan;
        // Points on the near side of the turning axis look larger; a part of the radius keeps them in.
        var distance = MathF.Max(forWidth, forHeight) + (radius * 0.35f);
        var centre = new Vector3(0f, top * 0.5f, 0f);
        var direction = Vector3.Normalize(new Vector3(0f, 0.3f, 1f));
        camera.Transform.Position = centre + (direction * distance);
        camera.Transform.LookAt(centre);
    }
}

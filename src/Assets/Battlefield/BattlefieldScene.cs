using System.Numerics;
using Mergefront.Assets.Backdrops;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Pools;

namespace Mergefront.Assets.Battlefield;

/// <summary>
/// A look at the battle scene without the game's flow (scene argument "scene": a backdrop name, Meadow
/// by default): the battlefield and its backdrop, a unit of every pooled monster kind on the platforms
/// and spawn points fighting in place, and the effects played in turn.
/// </summary>
public sealed class BattlefieldScene : ISceneEntry
{
    public string Name => "battlefield";

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args)
    {
        var backdrop = args.TryGetValue("scene", out var s) ? s : "Meadow";
        return new SceneDefinition(Name, _ => Build(backdrop));
    }

    private static void Build(string backdrop)
    {
        var game = new GameObject("Game");
        var cameraRoot = GameObject.CreateChild(game.Transform, "Camera").Transform;
        var sceneCamera = GameObject.CreateChild(cameraRoot, "SceneCamera");
        var env = GameObject.CreateChild(game.Transform, "Env").Transform;
        _ = new GameObject("PrefabContainer");
        var scenePrefab = new GameObject("ScenePrefab").Transform;
        Battlefield.Build(scenePrefab, sceneCamera, env);
        var registry = ResourceRegistry.Current;
        if (registry.Load<GameObject>(BackdropContent.Folder + backdrop) is { } template)
            EngineObject.Instantiate(template, env).Name = backdrop;
        game.AddComponent<Showcase>();
    }

    /// <summary>Fills the slots with pooled monsters and plays the effects one after another.</summary>
    internal sealed class Showcase : Component
    {
        private static readonly EffectPoolType[] s_effects = [EffectPoolType.UpGradeEffect, EffectPoolType.BloodEffect, EffectPoolType.LevelUpEffect, EffectPoolType.OverEffect];
        private float _next = 0.5f;
        private int _effect;

        protected override void Start()
        {
            // Nobody runs the battle here: take the attack hooks' messages so the units can fight in place.
            MessageManager.AddListen<int>(MessageNames.OnHandleEnterAttack, static _ => { });
            MessageManager.AddListen<int>(MessageNames.OnHandleAttack, static _ => { });
            Spawn(Runtime!);
        }

        /// <summary>Puts a pooled unit of every monster kind, in turn, on each platform and spawn point, attacking.</summary>
        public static List<GameObject> Spawn(EngineRuntime runtime)
        {
            var units = new List<GameObject>();
            var kinds = PoolConfigAsset.Instance?.poolConfigArr.Where(p => p.poolType != PoolType.Arrow).Select(p => p.poolType).Distinct().ToArray() ?? [];
            if (kinds.Length == 0)
                return units;
            var scene = runtime.Scene.Find("ScenePrefab")!.Transform;
            for (var i = 0; i < Battlefield.Slots * 2; i++)
            {
                var boss = i >= Battlefield.Slots;
                var slot = i % Battlefield.Slots;
                var anchor = scene.Find(boss ? $"Boss/Point{slot}" : $"MonsterPlatform/Platform{slot}");
                var obj = GamePoolManager.Instance.GetPoolObjByType(kinds[i % kinds.Length]);
                if (anchor is null || obj is null)
                    continue;
                obj.Transform.Position = anchor.Position;
                obj.Transform.EulerAngles = new Vector3(0f, boss ? 180f : 0f, 0f);
                obj.GetComponent<Animator>()?.SetInteger("State", 2);
                units.Add(obj);
            }
            return units;
        }

        protected override void Update()
        {
            _next -= Time.DeltaTime;
            if (_next > 0f)
                return;
            _next = 1.2f;
            var kind = s_effects[_effect++ % s_effects.Length];
            var x = ((_effect % 5) - 2) * Battlefield.Spacing;
            EffectManager.Instance.PlayEffect(kind, new Vector3(x, 1f, kind == EffectPoolType.BloodEffect ? Battlefield.BossFront : 2.2f), 1f);
        }
    }
}

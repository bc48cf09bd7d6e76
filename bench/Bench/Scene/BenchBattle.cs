/*
 * Builds the battle scene shared by the scene benchmarks and supplies the physics query they run
 * after each frame. Build makes the given runtime current, lays out battlefield, camera and
 * backdrop, then fills the platforms either with clones of UnitTemplate or with the game's own
 * models. The returned list is what QueryAll expects. Two numbers tie the parts together: units
 * are put on layer 8, which the query's mask selects, and the animator value "State" = 2 starts
 * the attack that LoopAttack keeps repeating.
 */
using System.Numerics;
using Mergefront.Assets.Backdrops;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Particles;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Core;

namespace Mergefront.Bench.Scene;

/// <summary>
/// A battle-sized scene for the scene benchmarks: the battlefield with its 15 platforms, a backdrop,
/// and 30 animated stand-in units (9 parts each, an attack loop restarted by a state hook, a blob
/// shadow and a small looping particle effect), half on each side.
/// </summary>
internal static class BenchBattle
{
    public const int Units = 30;

    /// <summary>
    /// Builds the scene; with <paramref name="gameModels"/> the units are the game's own monster models
    /// from the pools (every kind in turn) instead of the stand-ins.
    /// </summary>
    public static List<GameObject> Build(EngineRuntime rt, string backdrop = "Meadow", bool gameModels = false)
    {
        using var scope = rt.MakeCurrent();
        if (gameModels)
        {
            // The game's models need its content registered before they are spawned.
            ContentLoader.RegisterAll(rt, typeof(Assets.Scenes.SceneCatalog).Assembly);
            _ = new GameObject("PrefabContainer");
            // Empty listeners receive the two attack messages, so the models can attack while no
            // battle logic reacts.
            Game.Core.MessageManager.AddListen<int>(MessageNames.OnHandleEnterAttack, static _ => { });
            Game.Core.MessageManager.AddListen<int>(MessageNames.OnHandleAttack, static _ => { });
        }
        var game = new GameObject("Game");
        var env = GameObject.CreateChild(game.Transform, "Env");
        var camRoot = GameObject.CreateChild(game.Transform, "Camera");
        var camObj = GameObject.CreateChild(camRoot.Transform, "SceneCamera");
        camObj.AddComponent<Camera>();
        var scenePrefab = new GameObject("ScenePrefab");
        Assets.Battlefield.Battlefield.Build(scenePrefab.Transform, camObj, env.Transform);
        // The name has to match exactly, including case. An unknown one raises
        // BenchArgumentException, which the runner prints with the list of known names and turns
        // into exit code 2.
        var theme = Array.Find(BackdropContent.Themes, t => t.Name == backdrop)
            ?? throw new BenchArgumentException($"unknown backdrop \"{backdrop}\"; known: {string.Join(", ", BackdropContent.Themes.Select(t => t.Name))}");
        var bd = EngineObject.Instantiate(BackdropContent.Build(theme), env.Transform);
        bd.Name = theme.Name;

        if (gameModels)
        {
            var spawned = Assets.Battlefield.BattlefieldScene.Showcase.Spawn(rt);
            foreach (var u in spawned)
            {
                foreach (var t in u.GetComponentsInChildren<Transform>())
                    t.GameObject.Layer = 8;
            }
            return spawned;
        }
        var template = UnitTemplate();
        var units = new List<GameObject>();
        for (var i = 0; i < Units; i++)
        {
            // Units alternate between the sides while the slot advances every second unit: i = 7
            // gives side 1, slot 3, so "Boss/Point3".
            var side = i % 2;
            var slot = i / 2;
            var parent = scenePrefab.Transform.Find(side == 0 ? $"MonsterPlatform/Platform{slot}" : $"Boss/Point{slot}")!;
            var u = EngineObject.Instantiate(template);
            // Only the position is taken over; the unit does not become a child of the platform.
            // The second side is turned by 180 degrees so that the two sides face each other.
            u.Transform.Position = parent.Position;
            u.Transform.EulerAngles = new Vector3(0f, side == 0 ? 0f : 180f, 0f);
            // The layer is set on the objects below the unit as well as its root, so a collider on
            // a child part would also be found by the query.
            foreach (var t in u.GetComponentsInChildren<Transform>())
                t.GameObject.Layer = 8;
            // Moves the animator out of its default value 5, idle, and into the attack.
            u.GetComponent<Animator>()!.SetInteger("State", 2);
            units.Add(u);
        }
        return units;
    }

    /// <summary>
    /// Keeps a non-looping attack clip running for ever, so that each measured frame includes
    /// animation work and state changes.
    /// </summary>
    private sealed class LoopAttack : StateMachineBehaviour
    {
        private bool _done;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _done = false;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            // Normalized time reaches 1 when the clip ends. The flag stops a second Play call
            // until the state has been entered again, where OnStateEnter clears it.
            if (!_done && stateInfo.NormalizedTime >= 1f)
            {
                _done = true;
                animator.Play("Attack", 0, 0f);
            }
        }
    }

    public static GameObject UnitTemplate()
    {
        var b = ModelBuilder.CreateAsset("BenchUnit");
        var skin = new Color(0.3f, 0.62f, 0.35f);
        var belly = new Color(0.9f, 0.85f, 0.55f);
        b.Part("Body", Primitives.Sphere, skin, new Vector3(0f, 0.8f, 0f), new Vector3(1f, 0.8f, 1.2f));
        b.Part("Body/Belly", Primitives.Sphere, belly, new Vector3(0f, -0.1f, 0.3f), new Vector3(0.7f, 0.55f, 0.6f));
        b.Part("Body/Head", Primitives.Sphere, skin, new Vector3(0f, 0.55f, 0.45f), new Vector3(0.7f, 0.6f, 0.75f));
        b.Part("Body/Head/EyeL", Primitives.LowSphere, Color.White, new Vector3(-0.17f, 0.1f, 0.3f), new Vector3(0.18f));
        b.Part("Body/Head/EyeR", Primitives.LowSphere, Color.White, new Vector3(0.17f, 0.1f, 0.3f), new Vector3(0.18f));
        b.Part("Body/ArmL", Primitives.Capsule, skin, new Vector3(-0.5f, 0f, 0.2f), new Vector3(0.22f, 0.25f, 0.22f));
        b.Part("Body/ArmR", Primitives.Capsule, skin, new Vector3(0.5f, 0f, 0.2f), new Vector3(0.22f, 0.25f, 0.22f));
        b.Part("LegL", Primitives.Cylinder, skin.Scaled(0.8f), new Vector3(-0.28f, 0.2f, 0f), new Vector3(0.25f, 0.4f, 0.25f));
        b.Part("LegR", Primitives.Cylinder, skin.Scaled(0.8f), new Vector3(0.28f, 0.2f, 0f), new Vector3(0.25f, 0.4f, 0.25f));
        // Crest, wings and tail: a model about as busy as the game's monsters (20 parts).
        for (var i = 0; i < 5; i++)
            b.Part($"Body/Crest{i}", Primitives.Cone, belly, new Vector3(0f, 0.45f - (i * 0.12f), -0.1f - (i * 0.15f)), new Vector3(0.15f, 0.25f, 0.15f));
        // The left and right wings mirror each other: x and the roll angle change sign, the rest
        // is equal.
        b.Part("Body/WingL", Primitives.Box, skin.Scaled(0.7f), new Vector3(-0.6f, 0.3f, -0.2f), new Vector3(0.9f, 0.05f, 0.5f), new Vector3(0f, 0f, 20f));
        b.Part("Body/WingR", Primitives.Box, skin.Scaled(0.7f), new Vector3(0.6f, 0.3f, -0.2f), new Vector3(0.9f, 0.05f, 0.5f), new Vector3(0f, 0f, -20f));
        b.Part("Body/Tail", Primitives.Cone, skin, new Vector3(0f, -0.2f, -0.7f), new Vector3(0.25f, 0.6f, 0.25f), new Vector3(-70f, 0f, 0f));
        b.Part("Body/Head/HornL", Primitives.Cone, Color.White, new Vector3(-0.18f, 0.3f, 0f), new Vector3(0.1f, 0.25f, 0.1f));
        b.Part("Body/Head/HornR", Primitives.Cone, Color.White, new Vector3(0.18f, 0.3f, 0f), new Vector3(0.1f, 0.25f, 0.1f));
        b.Part("Body/Head/Snout", Primitives.Sphere, belly, new Vector3(0f, -0.08f, 0.32f), new Vector3(0.35f, 0.25f, 0.3f));
        var root = b.Root;
        // Raised to the height of the body, because the root sits at the unit's feet. This is the
        // shape the sphere casts can hit.
        root.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.8f, 0f);
        root.AddComponent<BlobShadow>().Radius = 0.75f;

        var controller = new AnimatorController("BenchUnit");
        controller.AddIntParameter("State", 5);
        // The first and last keys equal the body's placement height of 0.8, so the loop closes
        // without a jump; in between the body rises by 0.06.
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1.2f, true)
            .AddPosition("Body", (0f, new Vector3(0f, 0.8f, 0f)), (0.6f, new Vector3(0f, 0.86f, 0f)), (1.2f, new Vector3(0f, 0.8f, 0f))));
        // Both tracks begin and end at zero rotation, so the restart at the end of the clip is
        // seamless. The arm peaks at 0.35 s, the body's lean at 0.5 s.
        var attack = controller.AddState("Attack", new AnimationClip("Attack", 0.7f, false)
            .AddRotation("Body/ArmR", (0f, Vector3.Zero), (0.35f, new Vector3(-120f, 0f, 0f)), (0.7f, Vector3.Zero))
            .AddRotation("Body", (0f, Vector3.Zero), (0.5f, new Vector3(12f, 0f, 0f)), (0.7f, Vector3.Zero)));
        attack.AddBehaviour<LoopAttack>();
        // The values of "State" choose the clip from any state: 5 is idle, also the parameter's
        // default, and 2 is attack.
        controller.AddAnyStateTransition(idle, "State", 5);
        controller.AddAnyStateTransition(attack, "State", 2);
        root.AddComponent<Animator>().Controller = controller;

        var fx = GameObject.CreateChild(root.Transform, "Fx");
        fx.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        ps.PlayOnAwake = true;
        // Eight particles per one-second loop. They live at most 0.8 s, so one burst is gone
        // before the next and the limit of 16 is not reached.
        ps.Bursts.Add(new ParticleBurst { Time = 0f, Count = 8 });
        ps.MinLifetime = 0.4f;
        ps.MaxLifetime = 0.8f;
        ps.StartColor = new Color(1f, 0.3f, 0.2f, 0.9f);
        ps.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
        ps.SpreadAngle = 60f;
        ps.GravityModifier = 0.1f;
        ps.MinSpeed = 1.5f;
        ps.MaxSpeed = 2.5f;
        ps.MaxParticles = 16;
        return root;
    }

    /// <summary>The battle's per-unit query: a sphere cast ahead of each unit against the monster layer.</summary>
    public static int QueryAll(List<GameObject> units, PhysicsWorld world, RaycastHit[] buffer)
    {
        var total = 0;
        for (var i = 0; i < units.Count; i++)
        {
            var t = units[i].Transform;
            // The mask 256 is 1 << 8, the layer that Build assigns; change both together. Each
            // cast overwrites the buffer and only its count is kept, so the buffer's length limits
            // the hits counted per unit.
            total += world.SphereCastNonAlloc(t.Position, 1f, t.Forward, buffer, 2f, 256);
        }
        return total;
    }
}

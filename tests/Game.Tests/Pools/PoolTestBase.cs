/*
 * Sets up a running scene for pool tests that derive from it. The constructor registers the game's
 * content, adds the anchor object and runs one frame, so a test body starts with that done. The
 * helpers then put templates and a pool configuration into the registry of this test's Runtime,
 * where they are stored by path.
 */
using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Pools;
using Mergefront.Game.Tests.Support;

namespace Mergefront.Game.Tests.Pools;

/// <summary>A scene with the loaded-objects anchor (on layer 3) and the game's content registered.</summary>
public abstract class PoolTestBase : GameTestBase
{
    protected PoolTestBase()
    {
        ContentLoader.RegisterAll(Runtime, typeof(Mergefront.Assets.Scenes.SceneCatalog).Assembly);
        Anchor = new GameObject("PrefabContainer") { Layer = 3 }.Transform;
        // With the anchor off the origin, local and world positions under it differ by (7, 1, -2),
        // so a mix-up of the two shows in a test.
        Anchor.Position = new Vector3(7f, 1f, -2f);
        Host.Step(1);
    }

    protected Transform Anchor { get; }

    protected ResourceRegistry Registry => ResourceRegistry.Of(Runtime);

    protected static readonly Vector3 Hide = new(5000f, 5000f, 5000f);

    /// <summary>A template named <paramref name="name"/> at <paramref name="path"/>, counting how often it is copied through its child count.</summary>
    protected GameObject Template(string path, string name)
    {
        var t = GameObject.CreateAsset(name);
        GameObject.CreateChild(t.Transform, "Part").Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Registry.Register(path, t);
        return t;
    }

    protected void UsePools(params PoolClassConfig[] pools) => UseConfig(pools, []);

    protected void UseConfig(PoolClassConfig[] pools, PoolEffectConfig[] effects)
    {
        var asset = new PoolConfigAsset { poolConfigArr = pools, effectArr = effects };
        Registry.RegisterData(PoolConfigAsset.ResourcePath, asset);
    }

    protected static PoolClassConfig Pool(PoolType type, int initCount, string path) => new() { poolType = type, initCount = initCount, MaxCount = 99, prefabPath = path };
}

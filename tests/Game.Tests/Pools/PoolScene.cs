using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Pools;

namespace Mergefront.Game.Tests.Pools;

/// <summary>The pieces pool tests put into the current runtime: the loaded-objects anchor, templates, pool configurations.</summary>
internal static class PoolScene
{
    public static readonly Vector3 Hide = new(5000f, 5000f, 5000f);

    /// <summary>The loaded-objects anchor "PrefabContainer" on layer 3, away from the origin.</summary>
    public static Transform AddAnchor()
    {
        var anchor = new GameObject("PrefabContainer") { Layer = 3 }.Transform;
        anchor.Position = new Vector3(7f, 1f, -2f);
        return anchor;
    }

    /// <summary>A template named <paramref name="name"/> at <paramref name="path"/>, counting how often it is copied through its child count.</summary>
    public static GameObject Template(string path, string name)
    {
        var t = GameObject.CreateAsset(name);
        GameObject.CreateChild(t.Transform, "Part").Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        ResourceRegistry.Current.Register(path, t);
        return t;
    }

    public static void UsePools(params PoolClassConfig[] pools) => UseConfig(pools, []);

    public static void UseConfig(PoolClassConfig[] pools, PoolEffectConfig[] effects)
    {
        var asset = new PoolConfigAsset { poolConfigArr = pools, effectArr = effects };
        ResourceRegistry.Current.RegisterData(PoolConfigAsset.ResourcePath, asset);
    }

    public static PoolClassConfig Pool(PoolType type, int initCount, string path) => new() { poolType = type, initCount = initCount, MaxCount = 99, prefabPath = path };
}

using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Pools;

namespace Mergefront.Assets.Monsters;

/// <summary>
/// Registers the template of every monster kind ("Prefabs/Monsters/Player1" …) and of the arrow
/// ("Prefabs/Arrow"), each built on first load, and adds their pools to the pool asset
/// "Config/PoolConfig": kinds another provider already pools are left as they are.
/// </summary>
public sealed class MonsterModels : IContentProvider
{
    public const string MonsterFolder = "Prefabs/Monsters";
    public const string ArrowPath = "Prefabs/Arrow";
    public const int LevelsPerLine = 24;

    /// <summary>After the providers that create the pool asset, so that this one adds to it.</summary>
    public int Order => 100;

    /// <summary>The boss-only kinds, in the order Boss1 … Boss9.</summary>
    internal static readonly (bool Ranged, HumanRig.Dress Dress)[] Bosses =
    [
        (true, Boss("#4E6B2E", "#3B3A2A", "#6B5A3A", "#5C4630", 1.15f, 0f)),
        (true, Boss("#56604A", "#37412F", "#2E2A24", "#6E737A", 1.3f, 0f)),
        (false, Boss("#6B4A33", "#4A2E22", "#30241C", "#7C6C5A", 1.35f, 0f)),
        (false, Boss("#5E6166", "#45484D", "#34363A", "#8A8F96", 1.45f, 0.1f)),
        (true, Boss("#2E5E5A", "#1F4240", "#17302E", "#4FA39A", 1.3f, 0.25f)),
        (false, Boss("#5A7FA8", "#2E4A6E", "#1E2E45", "#BFD8F2", 1.5f, 0.35f)),
        (false, Boss("#6B5A7A", "#3A2850", "#221733", "#9A6CD6", 1.4f, 0.5f)),
        (false, Boss("#8A3A22", "#5A1E12", "#33140C", "#FF8A2A", 1.55f, 0.65f)),
        (false, Boss("#3A3350", "#1A1726", "#0E0C14", "#B06CFF", 1.6f, 0.8f)),
    ];

    public void Register(EngineRuntime runtime, ResourceRegistry registry)
    {
        foreach (var (kind, _) in Kinds())
        {
            var name = kind.ToString();
            registry.RegisterFactory(TemplatePath(kind), () => BuildModel(kind) ?? throw new InvalidOperationException("no model for " + name));
        }
        registry.RegisterFactory(ArrowPath, BuildArrow);
        var existing = registry.Load<PoolConfigAsset>(PoolConfigAsset.ResourcePath);
        registry.Register(PoolConfigAsset.ResourcePath, WithMonsterPools(existing));
    }

    public static string TemplatePath(PoolType kind) => $"{MonsterFolder}/{kind}";

    /// <summary>Every monster kind and the number of instances its pool makes in advance.</summary>
    public static IEnumerable<(PoolType Kind, int InitCount)> Kinds()
    {
        for (var level = 1; level <= LevelsPerLine; level++)
        {
            var count = level == 1 ? 6 : level <= 4 ? 4 : 2;
            yield return (Enum.Parse<PoolType>("Player" + level), count);
            yield return (Enum.Parse<PoolType>("Enemy" + level), count);
        }
        for (var i = 1; i <= Bosses.Length; i++)
            yield return (Enum.Parse<PoolType>("Boss" + i), 2);
    }

    /// <summary>The template of a monster kind, or null for a kind that is not a monster.</summary>
    public static GameObject? BuildModel(PoolType kind)
    {
        var name = kind.ToString();
        if (name.StartsWith("Player", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), out var dragon))
            return DragonRig.Build(name, dragon);
        if (name.StartsWith("Enemy", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out var warrior))
            return HumanRig.BuildArcher(name, warrior);
        if (name.StartsWith("Boss", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out var boss) && boss >= 1 && boss <= Bosses.Length)
            return HumanRig.BuildBoss(name, boss, Bosses[boss - 1].Ranged, Bosses[boss - 1].Dress);
        return null;
    }

    public static GameObject BuildArrow()
    {
        var b = ModelBuilder.CreateAsset("Arrow");
        HumanRig.BuildArrowParts(b, "Shaft", Vector3.Zero);
        return b.Root;
    }

    /// <summary>A copy of <paramref name="existing"/> (or a new asset) with a pool for every monster kind and for the arrow it does not have yet.</summary>
    public static PoolConfigAsset WithMonsterPools(PoolConfigAsset? existing)
    {
        var asset = new PoolConfigAsset { Name = "PoolConfig" };
        var records = new List<PoolClassConfig>(existing?.poolConfigArr ?? []);
        var present = new HashSet<PoolType>(records.Select(r => r.poolType));
        foreach (var (kind, count) in Kinds())
        {
            if (present.Add(kind))
                records.Add(new PoolClassConfig { poolType = kind, initCount = count, MaxCount = count * 4, prefabPath = TemplatePath(kind) });
        }
        if (present.Add(PoolType.Arrow))
            records.Add(new PoolClassConfig { poolType = PoolType.Arrow, initCount = 32, MaxCount = 128, prefabPath = ArrowPath });
        asset.poolConfigArr = records.ToArray();
        asset.effectArr = existing?.effectArr ?? [];
        asset.InitPoolConfigDic();
        return asset;
    }

    private static HumanRig.Dress Boss(string skin, string tunic, string pants, string trim, float bulk, float glow)
        => new(Color.FromHex(skin), Color.FromHex(tunic), Color.FromHex(pants), Color.FromHex(trim), bulk, glow);
}

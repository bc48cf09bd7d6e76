using System.Globalization;
using Mergefront.Assets.Pools;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;

namespace Mergefront.Assets.Monsters;

/// <summary>
/// Registers the template of every monster kind ("Prefabs/Monsters/Player1" …), each built on first
/// load, and contributes one pool per kind to the pool asset "Config/PoolConfig".
/// </summary>
public sealed class MonsterModels : IContentProvider, IPoolRecords
{
    public const string MonsterFolder = "Prefabs/Monsters";
    public const int LevelsPerLine = 24;

    /// <summary>The boss-only kinds, in the order Boss1 … Boss9.</summary>
    internal static readonly (bool Ranged, HumanRig.Dress Dress)[] Bosses =
    [
        (true, Boss("#4E6B2E", "#3B3A2A", "#6B5A3A", "#5C4630", 1.15f, 0f)),
        (true, Boss("#56604A", "#37412F", "#2E2A24", "#6E737A", 1.3f, 0f)),
        (false, Boss("#B57A50", "#9A3E24", "#86643F", "#D2A968", 1.35f, 0f)),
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
    }

    /// <summary>A few instances per kind in advance, more for the first levels, which every player meets.</summary>
    public IEnumerable<PoolClassConfig> Pools
        => Kinds().Select(k => new PoolClassConfig { poolType = k.Kind, initCount = k.InitCount, MaxCount = k.InitCount * 4, prefabPath = TemplatePath(k.Kind) });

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

    /// <summary>
    /// The model kind that shows monster <paramref name="monsterId"/>: a line's kinds serve two levels
    /// each (the last the four at the top), a boss has a kind of its own; null for an id of neither.
    /// </summary>
    public static PoolType? KindOf(int monsterId)
    {
        var level = Monster.LineLevel(monsterId);
        if (level > 0)
        {
            var pool = Math.Min((level + 1) / 2, LevelsPerLine);
            return Enum.Parse<PoolType>((monsterId <= ConstValue.MonsterLV ? "Player" : "Enemy") + pool.ToString(CultureInfo.InvariantCulture));
        }
        var boss = monsterId - ConstValue.BossLV;
        return boss >= 1 && boss <= Bosses.Length ? Enum.Parse<PoolType>("Boss" + boss.ToString(CultureInfo.InvariantCulture)) : null;
    }

    /// <summary>The model of monster <paramref name="monsterId"/> as a unit of it shows on the grid: its kind, dressed as its level.</summary>
    public static GameObject? BuildForMonster(int monsterId)
    {
        if (KindOf(monsterId) is not { } kind || BuildModel(kind) is not { } model)
            return null;
        Dress(model, monsterId);
        return model;
    }

    /// <summary>Dresses a model of monster <paramref name="monsterId"/>'s kind as that monster's level, as a unit does when it takes one.</summary>
    public static void Dress(GameObject model, int monsterId)
    {
        var level = Monster.LineLevel(monsterId);
        if (level > 0)
            model.GetComponent<ILevelLook>()?.ShowLevel(level);
    }

    private static HumanRig.Dress Boss(string skin, string tunic, string pants, string trim, float bulk, float glow)
        => new(Color.FromHex(skin), Color.FromHex(tunic), Color.FromHex(pants), Color.FromHex(trim), bulk, glow);
}

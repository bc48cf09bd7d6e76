using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>How the levels of a line are told apart on screen.</summary>
public sealed class MonsterLookTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().LoadGameWithTables();
    private readonly BattleRecorder _battle = new();

    [Fact]
    public void Successive_levels_of_a_line_look_different()
    {
        static string Look(PoolType kind)
        {
            var renderers = MonsterModelsOf(kind).GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true);
            return string.Join(";", renderers.Select(r => $"{r.EffectiveColor}{r.MeshScale}"));
        }

        for (var level = 1; level < 24; level++)
        {
            Assert.NotEqual(Look(Enum.Parse<PoolType>("Player" + level)), Look(Enum.Parse<PoolType>("Player" + (level + 1))));
            Assert.NotEqual(Look(Enum.Parse<PoolType>("Enemy" + level)), Look(Enum.Parse<PoolType>("Enemy" + (level + 1))));
        }
    }

    private static GameObject MonsterModelsOf(PoolType kind) => Assets.Monsters.MonsterModels.BuildModel(kind)!;

    public static TheoryData<int> NeighbourPairs()
    {
        var ids = new TheoryData<int>();
        for (var id = 1; id < 100; id++)
        {
            if (id != ConstValue.MonsterLV)
                ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// A monster of id <paramref name="id"/> and one of the next level of its line, also where the two
    /// share a model kind, are dressed apart: the level each model shows is its own, and the colours and
    /// parts drawn differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(NeighbourPairs))]
    public void Neighbouring_levels_of_a_line_look_different_even_on_one_model_kind(int id)
    {
        var lower = _battle.Spawn(id, Vector3.Zero);
        var upper = _battle.Spawn(id + 1, new Vector3(4f, 0f, 0f));

        Assert.Equal(Monster.LineLevel(id), lower.monsterObj!.GetComponent<Assets.Monsters.LevelLook>()!.ShownLevel);
        Assert.Equal(Monster.LineLevel(id + 1), upper.monsterObj!.GetComponent<Assets.Monsters.LevelLook>()!.ShownLevel);
        Assert.NotEqual(Look(lower), Look(upper));
    }

    /// <summary>What is drawn of a unit: each shown part's mesh and colour, in hierarchy order.</summary>
    private static string Look(Monster unit)
        => string.Join(";", unit.monsterObj!.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.ActiveInHierarchy).Select(r => $"{r.Mesh?.Name}:{r.EffectiveColor}"));

    public void Dispose() => _game.Dispose();
}

using System.Numerics;
using Mergefront.Assets.ModelViewer;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Gameplay.BattleRecorder;

namespace Mergefront.Game.Tests.Gameplay;

public sealed class MonsterModelTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().LoadGameWithTables();
    private readonly BattleRecorder _battle = new();

    public static TheoryData<int> EveryMonsterId()
    {
        var ids = new TheoryData<int>();
        for (var id = 1; id <= 109; id++)
            ids.Add(id);
        return ids;
    }

    [Theory]
    [MemberData(nameof(EveryMonsterId))]
    public void Every_monster_of_the_table_gets_a_complete_model_from_its_pool(int id)
    {
        var record = ConfigData.Instance.GetMonsterConfigByID(id)!;
        var unit = _battle.Spawn(id, Vector3.Zero);

        Assert.Equal(record.poolType, unit.PoolType.ToString());
        Assert.Equal(ModelViewerScene.KindOfMonsterId(id), unit.PoolType);
        var obj = unit.monsterObj!;
        Assert.NotNull(obj.GetComponent<BoxCollider>());
        var controller = obj.GetComponent<Animator>()!.Controller!;
        var attack = controller.FindState(AttackMachineBehaviour.AttackStateName);
        Assert.NotNull(attack);
        Assert.NotNull(unit.monsterAni!.GetBehaviour<AttackMachineBehaviour>());
        var reached = controller.Transitions.ToDictionary(t => t.Value, t => t.Destination.Name);
        Assert.Equal(["Idle", "Run", "Attack", "Die", "Victory"], new[] { 5, 1, 2, 3, 4 }.Select(v => reached[v]));
        Assert.All(controller.Transitions, t => Assert.Equal(Monster.StateParameter, t.Parameter));
        Assert.Equal(record.attackType == 2, unit.arrowTrans is not null);

        foreach (var state in new[] { MonsterState.Run, MonsterState.Attack, MonsterState.Die, MonsterState.Victory })
        {
            unit.UpdatedAnimationState(state);
            _game.Step(2);
        }
        Assert.DoesNotContain(_game.Runtime.Log.Entries, e => e.Message.Contains("missing part", StringComparison.Ordinal));
    }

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

    [Theory]
    [InlineData("Boss3", PoolType.Boss3)]
    [InlineData("player12", PoolType.Player12)]
    [InlineData("53", PoolType.Enemy2)]
    [InlineData("50", PoolType.Player24)]
    [InlineData("Arrow", PoolType.Arrow)]
    public void The_model_viewer_shows_the_named_kind_cycling_its_states(string kind, PoolType expected)
    {
        var entry = SceneCatalog.Find("model")!;
        _game.Host.LoadScene(entry.Create(new Dictionary<string, string> { ["kind"] = kind }));
        _game.StepSeconds(0.5f);

        var shown = _game.Runtime.Scene.Find(expected.ToString());
        Assert.NotNull(shown);
        if (expected == PoolType.Arrow)
            return;
        var turntable = shown.GetComponent<ModelTurntable>()!;
        var seen = new HashSet<int>();
        for (var i = 0; i < 5; i++)
        {
            seen.Add(turntable.ShownState);
            _game.StepSeconds(turntable.SecondsPerState);
        }
        Assert.True(seen.SetEquals([5, 1, 2, 3, 4]), string.Join(",", seen));
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("Platform")]
    [InlineData("110")]
    [InlineData("0")]
    [InlineData("Dragon")]
    public void The_model_viewer_refuses_a_kind_that_is_not_a_model(string kind)
    {
        var entry = SceneCatalog.Find("model")!;

        var ex = Assert.Throws<ArgumentException>(() => entry.Create(new Dictionary<string, string> { ["kind"] = kind }));
        Assert.Contains(kind, ex.Message, StringComparison.Ordinal);
    }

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

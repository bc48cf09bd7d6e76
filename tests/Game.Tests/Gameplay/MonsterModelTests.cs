/*
 * Spawns a unit for each monster id of the table and checks that its model has what a fight needs.
 * The record supplies the expected pool and attack type, and the built object is compared with it.
 * The unit is then driven through its states, and the log is read last because a part missing from
 * a clip is only reported there.
 */
using System.Numerics;
using Mergefront.Assets.ModelViewer;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Physics;
using Mergefront.Game.Config;
using Mergefront.Game.Gameplay;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>Every monster of the table as its pool makes it: collider, animator states and parts.</summary>
public sealed class MonsterModelTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().LoadGameWithTables();
    private readonly BattleRecorder _battle = new();

    public static TheoryData<int> EveryMonsterId()
    {
        var ids = new TheoryData<int>();
        // The upper bound is inclusive; 0 and 110, the ids on either side, are refused by the
        // model viewer.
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
        // The viewer's own mapping from id to kind has to agree with the pool the unit really
        // used.
        Assert.Equal(ModelViewerScene.KindOfMonsterId(id), unit.PoolType);
        var obj = unit.monsterObj!;
        Assert.NotNull(obj.GetComponent<BoxCollider>());
        var controller = obj.GetComponent<Animator>()!.Controller!;
        var attack = controller.FindState(AttackMachineBehaviour.AttackStateName);
        Assert.NotNull(attack);
        Assert.NotNull(unit.monsterAni!.GetBehaviour<AttackMachineBehaviour>());
        // ToDictionary throws on a repeated key, so two transitions sharing one parameter value
        // fail here too.
        var reached = controller.Transitions.ToDictionary(t => t.Value, t => t.Destination.Name);
        Assert.Equal(["Idle", "Run", "Attack", "Die", "Victory"], new[] { 5, 1, 2, 3, 4 }.Select(v => reached[v]));
        Assert.All(controller.Transitions, t => Assert.Equal(Monster.StateParameter, t.Parameter));
        Assert.Equal(record.attackType == 2, unit.arrowTrans is not null);

        foreach (var state in new[] { MonsterState.Run, MonsterState.Attack, MonsterState.Die, MonsterState.Victory })
        {
            // Stepping after each change gives the animator frames in which to apply the state.
            unit.UpdatedAnimationState(state);
            _game.Step(2);
        }
        Assert.DoesNotContain(_game.Runtime.Log.Entries, e => e.Message.Contains("missing part", StringComparison.Ordinal));
    }

    public void Dispose() => _game.Dispose();
}

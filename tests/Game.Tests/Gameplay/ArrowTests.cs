/*
 * Checks arrows at two levels. The first tests drive an Arrow directly: it is built from a spawn
 * point, a target and a callback, and each OnUpdaten call moves it until ReachState is set. The
 * later ones go through a unit, where Arrow() adds to arrowList and ArrowToTarget() advances the
 * list, applies hits and removes arrows that had landed before the call. Landings of directly
 * built arrows are counted in _arrivals, while hits by units are read from the recorder and the
 * units' blood.
 */
using Mergefront.Game.Core;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Gameplay.BattleRecorder;

namespace Mergefront.Game.Tests.Gameplay;

public sealed class ArrowTests : IDisposable
{
    /// <summary>
    /// Must stay above the recorder: initialisers run in textual order, and the recorder needs the
    /// game's tables loaded.
    /// </summary>
    private readonly GameHarness _game = new GameHarness().LoadGameWithTables();
    private readonly BattleRecorder _battle = new();

    private int _arrivals;

    private static Transform Point(string name, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.Position = position;
        return t;
    }

    private Arrow Shoot(Vector3 from, Transform target) => new(Point("Spawn", from), target, () => _arrivals++);

    /// <summary>
    /// Landing is judged after the move. From 3.1 the first step leaves 1.1, still too far; the
    /// second ends 0.9 beyond the target and lands. From 1.5 a single step of 2 ends 0.5 beyond, so
    /// an arrow may overshoot and is not pulled back.
    /// </summary>
    [Theory]
    [InlineData(10f, 5, 0f)]
    [InlineData(1.5f, 1, 0.5f)]
    [InlineData(2f, 1, 0f)]
    [InlineData(3.1f, 2, 0.9f)]
    public void An_arrow_moves_two_units_a_step_and_lands_once_within_one_unit(float distance, int steps, float beyond)
    {
        var target = Point("Target", new Vector3(0f, 1f, distance));
        var arrow = Shoot(new Vector3(0f, 1f, 0f), target);

        for (var i = 1; i < steps; i++)
        {
            arrow.OnUpdaten();
            Assert.False(arrow.ReachState);
            Assert.Equal(distance - (2f * i), target.Position.Z - arrow.arrowTrans!.Position.Z, 4);
        }
        arrow.OnUpdaten();

        Assert.True(arrow.ReachState);
        Assert.Equal(1, _arrivals);
        Assert.Equal(beyond, arrow.arrowTrans!.Position.Z - target.Position.Z, 4);

        var landed = arrow.arrowTrans.Position;
        // Further updates must neither move a landed arrow nor count it again.
        arrow.OnUpdaten();
        arrow.OnUpdaten();
        Assert.Equal(1, _arrivals);
        Assert.Equal(landed, arrow.arrowTrans.Position);
    }

    [Fact]
    public void An_arrow_is_shot_from_the_spawn_point_keeps_its_orientation_and_follows_a_moving_target()
    {
        var spawn = Point("Spawn", Vector3.Zero);
        // The turn of 30 degrees shows that the heading comes from the target's position and not
        // from the spawn's rotation, which the arrow only copies.
        spawn.Rotation = Engine.Mathematics.MathEx.Euler(0f, 30f, 0f);
        var target = Point("Target", new Vector3(0f, 0f, 20f));
        var arrow = new Arrow(spawn, target, null);

        Assert.True(arrow.arrowObj!.ActiveSelf);
        Assert.Equal(new Vector3(3f, 3f, 3f), arrow.arrowTrans!.LocalScale);
        Assert.Equal(new Vector3(0f, 0f, 2f), arrow.moveDirection);
        arrow.OnUpdaten();
        target.Position = new Vector3(6f, 0f, 10f);
        arrow.OnUpdaten();

        // After one step the arrow is at z 2, so the target lies (6, 0, 8) away, a distance of 10.
        // Scaled to a step of 2 that gives (1.2, 0, 1.6), and z becomes 3.6.
        Assert.Equal(1.2f, arrow.moveDirection.X, 4);
        Assert.Equal(1.6f, arrow.moveDirection.Z, 4);
        Assert.Equal(3.6f, arrow.arrowTrans.Position.Z, 4);
        Assert.Equal(spawn.Rotation, arrow.arrowTrans.Rotation);
    }

    [Fact]
    public void A_disposed_arrow_is_parked_inactive_in_the_arrow_pool_and_never_calls_back()
    {
        // One step would be enough to land here, so a count of zero can only come from the
        // disposal.
        var target = Point("Target", new Vector3(0f, 0f, 1f));
        var arrow = Shoot(Vector3.Zero, target);
        var obj = arrow.arrowObj!;

        arrow.Dispose();

        Assert.False(obj.ActiveSelf);
        Assert.True(IsParkedAtHide(obj));
        Assert.Contains(obj, GamePoolManager.Instance.poolObjDic![PoolType.Arrow]);
        Assert.Null(arrow.doneCallBack);
        arrow.OnUpdaten();
        Assert.Equal(0, _arrivals);
    }

    [Fact]
    public void Arrows_that_had_landed_are_removed_from_the_highest_index_and_the_others_keep_flying()
    {
        var unit = _battle.Spawn(51, Vector3.Zero);
        // Thirty units away, so the arrows in flight cannot land during the single walk below.
        unit.TargetMonster = _battle.Spawn(1, new Vector3(0f, 0f, 30f), MonsterType.Boss);
        for (var i = 0; i < 4; i++)
            unit.Arrow();
        var arrows = unit.arrowList!.ToArray();
        var objects = arrows.Select(a => a.arrowObj!).ToArray();
        arrows[0].ReachState = true;
        arrows[2].ReachState = true;
        var flyingBefore = arrows[1].arrowTrans!.Position;

        unit.ArrowToTarget();

        // Removing upwards would go wrong: once index 0 is gone, index 2 holds arrows[3], and
        // arrows[2] would stay in the list. Going down from the highest index keeps the lower ones
        // valid.
        Assert.Equal([arrows[1], arrows[3]], unit.arrowList);
        Assert.False(objects[0].ActiveSelf);
        Assert.False(objects[2].ActiveSelf);
        Assert.True(objects[1].ActiveSelf);
        Assert.Equal(2f, Distance(flyingBefore, arrows[1].arrowTrans!.Position), 4);
    }

    [Fact]
    public void An_arrow_that_lands_is_disposed_on_the_next_frame_and_hits_the_current_target()
    {
        var unit = _battle.Spawn(51, Vector3.Zero);
        var first = _battle.Spawn(2, new Vector3(0f, 1.5f, 3f), MonsterType.Boss);
        var second = _battle.Spawn(52, new Vector3(4f, 0f, 0f), MonsterType.Boss);
        unit.TargetMonster = first;
        unit.Arrow();
        var arrow = unit.arrowList![0];
        // The arrow keeps flying to the first unit, but the damage goes to whatever the shooter
        // targets at the moment of landing.
        unit.TargetMonster = second;

        var steps = 0;
        while (!arrow.ReachState)
        {
            unit.ArrowToTarget();
            Assert.True(++steps < 10, "the arrow never landed");
        }

        // The arrow that landed in the last call is still listed; only the next call takes it out.
        Assert.Single(unit.arrowList);
        Assert.Equal(first.monsterConfig!.bloodValue, first.BloodVaue);
        Assert.Equal(second.monsterConfig!.bloodValue - unit.attackValue, second.BloodVaue);

        unit.ArrowToTarget();
        Assert.Empty(unit.arrowList);
    }

    [Fact]
    public void An_arrow_landing_while_its_shooter_has_no_target_does_nothing()
    {
        var unit = _battle.Spawn(51, Vector3.Zero);
        var target = _battle.Spawn(2, new Vector3(0f, 0f, 3f), MonsterType.Boss);
        unit.TargetMonster = target;
        unit.Arrow();
        unit.TargetMonster = null;

        // Four calls cover the flight of three units and the later call that removes the landed
        // arrow.
        for (var i = 0; i < 4; i++)
            unit.ArrowToTarget();

        Assert.Equal(target.monsterConfig!.bloodValue, target.BloodVaue);
        Assert.Empty(_battle.Gold);
        Assert.Empty(_battle.Damage);
        Assert.Empty(unit.arrowList!);
    }

    [Fact]
    public void A_killing_arrow_clears_the_targets_own_arrows_and_reports()
    {
        var unit = _battle.Spawn(51, Vector3.Zero);
        var target = _battle.Spawn(52, new Vector3(0f, 0f, 3f), MonsterType.Boss);
        target.TargetMonster = unit;
        target.Arrow();
        // Taken now because the kill empties the list, after which the object could not be reached
        // through it.
        var targetsArrow = target.arrowList![0].arrowObj!;
        unit.TargetMonster = target;
        target.BloodVaue = 5;
        target.SetColliderState(true);
        unit.Arrow();

        for (var i = 0; i < 3; i++)
            unit.ArrowToTarget();

        Assert.Equal(0, target.BloodVaue);
        Assert.Equal(MonsterState.Die, target.CurState);
        Assert.Empty(target.arrowList);
        Assert.False(targetsArrow.ActiveSelf);
        // Arrows leave the target's collider as it was.
        Assert.True(target.monsterCollider!.Enabled);
        Assert.Null(unit.TargetMonster);
        // The recorder noted the target during the call, yet the field is null afterwards: the
        // shooter reports first and clears its target second.
        var (_, side, seen) = Assert.Single(_battle.Notifications, n => n.Unit == unit);
        Assert.Equal(MonsterType.Enemy, side);
        Assert.Same(target, seen);
    }

    [Fact]
    public void Reused_arrows_start_afresh()
    {
        var target = Point("Target", new Vector3(0f, 0f, 1f));
        var first = Arrow.Shoot(Point("A", Vector3.Zero), target, () => _arrivals++);
        first.OnUpdaten();
        first.Dispose();

        var second = Arrow.Shoot(Point("B", new Vector3(0f, 0f, -9f)), target, () => _arrivals += 10);

        Assert.False(second.ReachState);
        Assert.Equal(new Vector3(0f, 0f, -9f), second.arrowTrans!.Position);
        for (var i = 0; i < 5; i++)
            second.OnUpdaten();
        // The first arrow lands 1 unit beyond its target and adds 1; the second covers 10 units in
        // five steps and adds 10. A callback kept from the first use would give 2 instead of 11.
        Assert.Equal(11, _arrivals);
    }

    public void Dispose() => _game.Dispose();
}

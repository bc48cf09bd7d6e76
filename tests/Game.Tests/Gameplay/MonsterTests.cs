/*
 * Follows a battle unit from its creation out of a table record through targeting, walking,
 * turning, hits, merging and destruction. Units are spawned through the recorder, and its lists of
 * gold, damage, refreshes and notifications show what a unit announced, while the unit's own
 * fields show what it became. MonsterType.Enemy is the player's side in these tests and
 * MonsterType.Boss the opposing one. Many checks call IsReachTarget or IsRotateTarget first, since
 * these calls also update the unit's state and are not mere queries.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;
using Mergefront.Engine.Mathematics;
using Mergefront.Engine.Physics;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Gameplay.BattleRecorder;

namespace Mergefront.Game.Tests.Gameplay;

public sealed class MonsterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the game and its tables are loaded before the
    /// recorder is constructed.
    /// </summary>
    private readonly GameHarness _game = new GameHarness().LoadGameWithTables();
    private readonly BattleRecorder _battle = new();

    // Record ids of the shipped table: 1 and 2 dragons (melee; 2 drops 7 gold), 51 and 52 warriors
    // (ranged; 52 drops 7 gold), 103 a melee boss.
    private const int Dragon = 1;
    // Level-2 monsters: their gold per hit differs from the attacker's own, so a label of the wrong unit shows.
    private const int DragonLevel2 = 2;
    private const int Warrior = 51;
    private const int WarriorLevel2 = 52;

    /// <summary>One strike, or one arrow shot and flown until it has landed.</summary>
    private static void LandOneHit(Monster attacker, bool byArrow)
    {
        if (!byArrow)
        {
            attacker.ReduceBlood();
            return;
        }
        attacker.Arrow();
        // Five steps are a fixed allowance, with no check here that the arrow landed. Any steps
        // left after the landing must not count as another hit, or the gold test would find a
        // second damage entry.
        for (var i = 0; i < 5; i++)
            attacker.ArrowToTarget();
    }

    [Fact]
    public void A_new_unit_takes_its_record_numbers_and_a_pooled_model_on_the_monster_layer()
    {
        var enemy = _battle.Spawn(Warrior, new Vector3(1f, 0f, 2f));
        var boss = _battle.Spawn(103, new Vector3(0f, 0f, 14f), MonsterType.Boss);

        Assert.Equal(PoolType.Enemy1, enemy.PoolType);
        Assert.Equal((90, 13, 5, 2, 52), (enemy.BloodVaue, enemy.attackValue, enemy.DropGoldValue, enemy.AttackType, enemy.NextLevelID));
        Assert.Equal(new Vector3(1f, 0f, 2f), enemy.Pos);
        Assert.Same(SceneAnchors.PrefabTrans, enemy.MonsterTrans!.Parent);
        Assert.All(enemy.monsterObj!.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(Monster.MonsterLayer, t.GameObject.Layer));
        // A new unit starts with its collider off; tests that depend on collisions switch it on
        // themselves.
        Assert.False(enemy.monsterCollider!.Enabled);
        Assert.NotNull(enemy.arrowTrans);
        Assert.NotNull(enemy.arrowList);
        Assert.Equal(MonsterState.Idle, enemy.CurState);
        // The animator's number for Idle is 5, not 0.
        Assert.Equal(5, enemy.monsterAni!.GetInteger(Monster.StateParameter));
        // The two sides start out facing each other: Enemy units look along +Z and Boss units
        // along -Z.
        Assert.True(MathEx.Angle(enemy.MonsterTrans.Forward, Vector3.UnitZ) < 0.01f);

        Assert.Equal(PoolType.Boss3, boss.PoolType);
        Assert.Equal(1.75f, boss.MonsterTrans!.LocalScale.X, 3);
        Assert.True(MathEx.Angle(boss.MonsterTrans.Forward, -Vector3.UnitZ) < 0.01f);
        Assert.Null(boss.arrowTrans);
        Assert.Null(boss.arrowList);
        Assert.True(boss.IsLiving());
    }

    [Fact]
    public void A_record_that_does_not_exist_is_logged_and_leaves_a_unit_without_a_model()
    {
        var unit = _battle.Spawn(4711, Vector3.Zero, register: false);

        Assert.Null(unit.monsterObj);
        Assert.False(unit.IsLiving());
        Assert.Contains("the monster config is null4711", _game.Errors);
        // A unit without a model must accept these calls quietly; an exception from one of them
        // would fail the test.
        unit.UpdatedAnimationState(MonsterState.Run);
        unit.SetColliderState(true);
        unit.Destroy();
    }

    [Theory]
    [InlineData(17.9f, true, MonsterState.Attack)]
    [InlineData(18f, false, MonsterState.Run)]
    [InlineData(40f, false, MonsterState.Run)]
    public void A_melee_unit_attacks_only_below_the_reach_distance(float squaredDistance, bool reached, MonsterState state)
    {
        var unit = _battle.Spawn(Dragon, Vector3.Zero);
        // Half the squared distance on each of two axes: exact in floats for 18 and 40.
        var side = MathF.Sqrt(squaredDistance / 2f);
        var target = _battle.Spawn(Warrior, new Vector3(side, 0f, side), MonsterType.Boss);
        unit.TargetMonster = target;

        // The minus operator gives the squared distance: 3 on each axis makes 9 + 9 = 18, which is
        // already out of reach because the limit is exclusive.
        Assert.Equal(squaredDistance, unit - target, 3);
        // This call also sets ReachState and CurState, so it has to come before the two checks
        // below.
        Assert.Equal(!reached, !unit.IsReachTarget());
        Assert.Equal(reached, unit.ReachState);
        Assert.Equal(state, unit.CurState);
        Assert.Empty(_battle.Notifications);
    }

    [Fact]
    public void A_melee_unit_walks_straight_at_its_target()
    {
        var unit = _battle.Spawn(Dragon, Vector3.Zero);
        unit.TargetMonster = _battle.Spawn(Warrior, new Vector3(3f, 0f, 4f), MonsterType.Boss);

        // The argument is a distance along the unit direction: (3, 0, 4) has length 5, giving
        // (0.6, 0, 0.8), and 2.5 times that is (1.5, 0, 2).
        unit.MoveToTarget(2.5f);

        Assert.Equal(new Vector3(1.5f, 0f, 2f), unit.Pos);
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), unit.disVec);
    }

    [Fact]
    public void A_ranged_unit_never_moves_and_attacks_once_it_faces_its_target()
    {
        var unit = _battle.Spawn(Warrior, Vector3.Zero);
        unit.TargetMonster = _battle.Spawn(Dragon, new Vector3(6f, 0f, 6f), MonsterType.Boss);

        // For a ranged unit true means only that it need not walk; ReachState stays false, and
        // facing the target is what starts the attack.
        Assert.True(unit.IsReachTarget());
        unit.MoveToTarget(3f);
        Assert.False(unit.ReachState);
        Assert.Equal(Vector3.Zero, unit.Pos);

        var turns = 0;
        while (!unit.IsRotateTarget())
        {
            Assert.Equal(MonsterState.Idle, unit.CurState);
            // The unit begins facing +Z with its target 45 degrees to the side, and one call turns
            // it only part of the way.
            unit.RotateToTarget(1f / 60f * 50f);
            turns++;
            Assert.True(turns < 100, "the unit never came to face its target");
        }
        // More than one turn proves that the unit rotates gradually and does not snap to its
        // target.
        Assert.True(turns > 1);
        Assert.Equal(MonsterState.Attack, unit.CurState);
        Assert.True(MathEx.Angle(unit.MonsterTrans!.Forward, new Vector3(1f, 0f, 1f)) < 1f);
        Assert.Equal(Vector3.Zero, unit.Pos);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void Facing_counts_within_one_degree(float degreesOff, bool faces)
    {
        var unit = _battle.Spawn(Warrior, Vector3.Zero);
        unit.TargetMonster = _battle.Spawn(Dragon, new Vector3(0f, 0f, 10f), MonsterType.Boss);
        // The target lies straight along +Z, so the angle turned away here is exactly the angle
        // the facing check has to judge.
        Face(unit, MathEx.Rotate(MathEx.Euler(0f, degreesOff, 0f), Vector3.UnitZ));

        Assert.Equal(faces, unit.IsRotateTarget());
        Assert.Equal(faces ? MonsterState.Attack : MonsterState.Idle, unit.CurState);
    }

    [Theory]
    [InlineData(100, 0f, 0f, 0f, true)]
    [InlineData(1, 0f, 0f, 0f, true)]
    [InlineData(0, 0f, 0f, 0f, false)]
    [InlineData(100, 5000f, 5000f, 5000f, false)]
    [InlineData(100, 5000f, 5000f, 5001.4f, false)]
    [InlineData(100, 5000f, 5000f, 5001.5f, true)]
    public void A_unit_lives_while_it_has_blood_and_is_away_from_the_hide_point(int blood, float x, float y, float z, bool living)
    {
        // A unit at (5000, 5000, 5000) counts as not living even with 100 blood. The limit lies
        // between 1.4 and 1.5 units from that point, or 1.96 and 2.25 squared.
        var unit = _battle.Spawn(Dragon, new Vector3(x, y, z));
        unit.BloodVaue = blood;

        Assert.Equal(living, unit.IsLiving());
    }

    [Fact]
    public void A_strike_never_leaves_negative_blood_and_kills_the_target_at_zero()
    {
        var attacker = _battle.Spawn(Dragon, Vector3.Zero);
        var target = _battle.Spawn(Warrior, new Vector3(0f, 0f, 3f), MonsterType.Boss);
        attacker.attackValue = 30;
        target.BloodVaue = 20;
        // The collider is off after a spawn, so it is switched on first; otherwise finding it off
        // after the death would prove nothing.
        target.SetColliderState(true);
        attacker.TargetMonster = target;

        attacker.ReduceBlood();

        Assert.Equal(0, target.BloodVaue);
        Assert.False(target.IsLiving());
        Assert.Equal(MonsterState.Die, target.CurState);
        Assert.False(target.monsterCollider!.Enabled);
        Assert.Null(attacker.TargetMonster);
        Assert.Equal(float.MaxValue, attacker.DisValue);
        // The announced damage is the full attack value of 30, although the target had only 20
        // blood to lose.
        Assert.Equal([(30, attacker.Pos)], _battle.Damage);
    }

    public static TheoryData<int, MonsterType, bool, int?> GoldCases => new()
    {
        // scene, attacker's side, by arrow, multiple of the target's table gold announced (null: none)
        { 3, MonsterType.Enemy, false, 2 },
        { 3, MonsterType.Enemy, true, 1 },
        { 3, MonsterType.Boss, false, null },
        { 3, MonsterType.Boss, true, null },
        { 1, MonsterType.Enemy, false, 1 },
        { 4, MonsterType.Enemy, true, 1 },
    };

    [Theory]
    [MemberData(nameof(GoldCases))]
    public void Every_hit_of_a_players_unit_drops_the_targets_gold(int sceneId, MonsterType side, bool byArrow, int? multiple)
    {
        UserdataManager.Instance.UpdateSceneId(sceneId);
        var other = side == MonsterType.Enemy ? MonsterType.Boss : MonsterType.Enemy;
        var attacker = _battle.Spawn(byArrow ? Warrior : Dragon, Vector3.Zero, side);
        // The target is of the other attack type than the attacker, and its level-2 record has its
        // own gold value.
        var target = _battle.Spawn(byArrow ? DragonLevel2 : WarriorLevel2, new Vector3(0f, 0f, 3f), other);
        attacker.TargetMonster = target;

        LandOneHit(attacker, byArrow);

        Assert.Equal(target.monsterConfig!.bloodValue - attacker.attackValue, target.BloodVaue);
        // Guards the test data: with equal gold values the check below could not tell whose gold
        // was dropped.
        Assert.NotEqual(attacker.monsterConfig!.dropGold, target.monsterConfig!.dropGold);
        // For example, a dragon striking the level-2 warrior in scene 3 announces 2 * 7 = 14 gold
        // at the target, and in scene 1 just 7.
        if (multiple is null)
            Assert.Empty(_battle.Gold);
        else
            Assert.Equal([(multiple.Value * target.monsterConfig!.dropGold, target.Pos)], _battle.Gold);
        // A melee hit is labelled at the attacker, an arrow's at the target; only arrows refresh the totals themselves.
        Assert.Equal([(attacker.attackValue, byArrow ? target.Pos : attacker.Pos)], _battle.Damage);
        Assert.Equal(byArrow ? [0] : [], _battle.BloodRefreshes);
    }

    [Theory]
    [InlineData(false, Warrior, true)]
    [InlineData(false, Dragon, false)]
    [InlineData(true, Warrior, true)]
    [InlineData(true, Dragon, false)]
    public void A_hit_bursts_blood_above_the_target_and_a_ranged_target_cries_out(bool byArrow, int targetId, bool hurtSound)
    {
        var attacker = _battle.Spawn(byArrow ? Warrior : Dragon, Vector3.Zero);
        var target = _battle.Spawn(targetId, new Vector3(1f, 0f, 3f), MonsterType.Boss);
        attacker.TargetMonster = target;

        LandOneHit(attacker, byArrow);

        var effect = Assert.Single(EffectManager.Instance.effectDic![EffectPoolType.BloodEffect]);
        Assert.True(effect.IsPlaying);
        Assert.Equal(target.Pos + new Vector3(0f, 2f, 0f), effect.effectTrans!.Position);
        // The cry is judged by its clip being present in clipDic, not by a playing sound.
        Assert.Equal(hurtSound, AudioManager.Instance.clipDic!.ContainsKey("hurt_02"));
        // The burst stops by itself; just over a second is enough for it to end.
        _game.StepSeconds(1.1f);
        Assert.False(effect.IsPlaying);
    }

    [Theory]
    [InlineData(4, 200, 10)]
    [InlineData(5, 100, 20)]
    [InlineData(3, 100, 10)]
    [InlineData(1, 100, 10)]
    public void The_chosen_scene_doubles_blood_or_attack_and_restores_full_blood(int sceneId, int blood, int attack)
    {
        var unit = _battle.Spawn(Dragon, Vector3.Zero);
        // Refreshing in scene 4 and then lowering the blood leaves changed values behind, so the
        // second refresh must start again from the record. Doubling the current blood of 3 would
        // give 6, not 200.
        UserdataManager.Instance.UpdateSceneId(4);
        unit.RefreshProperty();
        unit.BloodVaue = 3;
        UserdataManager.Instance.UpdateSceneId(sceneId);

        unit.RefreshProperty();

        Assert.Equal((blood, attack), (unit.BloodVaue, unit.attackValue));
    }

    [Fact]
    public void The_animator_is_told_a_state_once_and_never_for_states_without_a_clip()
    {
        var unit = _battle.Spawn(Dragon, Vector3.Zero);
        var animator = unit.monsterAni!;

        unit.UpdatedAnimationState(MonsterState.Run);
        Assert.Equal(1, animator.GetInteger(Monster.StateParameter));
        // The parameter is changed behind the unit's back. If the repeated Run were sent again it
        // would return to 1, so a remaining 4 shows that nothing was sent.
        animator.SetInteger(Monster.StateParameter, 4);
        unit.UpdatedAnimationState(MonsterState.Run);
        Assert.Equal(4, animator.GetInteger(Monster.StateParameter));

        // Injured is remembered as the current state, but the animator's number is left alone.
        unit.UpdatedAnimationState(MonsterState.Injured);
        Assert.Equal(MonsterState.Injured, unit.CurState);
        Assert.Equal(4, animator.GetInteger(Monster.StateParameter));

        unit.UpdatedAnimationState(MonsterState.Die);
        Assert.Equal(3, animator.GetInteger(Monster.StateParameter));
    }

    [Fact]
    public void Units_of_the_same_record_are_equal_but_keep_their_own_identity_hash()
    {
        var a = _battle.Spawn(Dragon, Vector3.Zero);
        var b = _battle.Spawn(Dragon, new Vector3(2f, 0f, 0f));
        var c = _battle.Spawn(DragonLevel2, new Vector3(4f, 0f, 0f));

        // Equality goes by record while the hash code goes by instance, so equal units may hash
        // differently. A hash lookup keyed by a unit cannot be relied on to find another unit of
        // the same record.
        Assert.True(a.Equals(b));
        Assert.False(a.Equals(c));
        Assert.False(a.Equals("1"));
        Assert.Equal(RuntimeHelpers.GetHashCode(a), a.GetHashCode());
        Assert.Equal(4f, a - b);
    }

    /// <summary>
    /// The order shows in the target that the callback sees: null if it was released first, the old
    /// target if the notification came first. NotifyOnly leaves the target as it was, which is null
    /// in the "no target" cases and still set when the unit itself is dead at a strike or shot.
    /// </summary>
    public enum GiveUp
    {
        ReleaseThenNotify,
        NotifyThenRelease,
        NotifyOnly,
    }

    /// <summary>
    /// These texts are parsed by the test: the words before the comma prepare the units and the
    /// words after it choose the call, so rewording one can change what is tested.
    /// </summary>
    public static TheoryData<string, GiveUp> GiveUpCases => new()
    {
        { "no target, reach check", GiveUp.NotifyOnly },
        { "no target, facing check", GiveUp.NotifyOnly },
        { "no target, strike", GiveUp.NotifyOnly },
        { "no target, shot", GiveUp.NotifyOnly },
        { "dead itself, strike", GiveUp.NotifyOnly },
        { "dead itself, shot", GiveUp.NotifyOnly },
        { "dead target, reach check", GiveUp.ReleaseThenNotify },
        { "dead target, facing check", GiveUp.ReleaseThenNotify },
        { "dead itself, reach check", GiveUp.ReleaseThenNotify },
        { "dead target, strike", GiveUp.NotifyThenRelease },
        { "dead target, shot", GiveUp.NotifyThenRelease },
        { "killing strike", GiveUp.NotifyThenRelease },
    };

    [Theory]
    [MemberData(nameof(GiveUpCases))]
    public void A_unit_gives_its_target_up_in_the_prescribed_order(string situation, GiveUp pattern)
    {
        var ranged = situation.EndsWith("shot", StringComparison.Ordinal) || situation.EndsWith("facing check", StringComparison.Ordinal);
        var unit = _battle.Spawn(ranged ? Warrior : Dragon, Vector3.Zero);
        var target = _battle.Spawn(Warrior, new Vector3(0f, 0f, 3f), MonsterType.Boss);
        // Any value but float.MaxValue will do, so that the reset checked below is visible; 9 is
        // the real squared distance here.
        unit.DisValue = 9f;
        if (!situation.StartsWith("no target", StringComparison.Ordinal))
            unit.TargetMonster = target;
        if (situation.StartsWith("dead target", StringComparison.Ordinal))
            target.BloodVaue = 0;
        if (situation.StartsWith("dead itself", StringComparison.Ordinal))
            unit.BloodVaue = 0;
        if (situation == "killing strike")
            target.BloodVaue = 1;
        // Read after the preparation and before the call, so it is null in the "no target" cases.
        var targetBefore = unit.TargetMonster;

        // The text two places after the comma selects the call. "killing strike" has no comma, so
        // IndexOf gives -1, the slice starts at 1, and the leftover "illing strike" falls to the
        // default branch, as a plain "strike" does.
        switch (situation[(situation.IndexOf(',', StringComparison.Ordinal) + 2)..])
        {
            case "reach check":
                // The checks also answer true when they give up, so true alone does not mean that
                // a target is within reach.
                Assert.True(unit.IsReachTarget());
                break;
            case "facing check":
                Assert.True(unit.IsRotateTarget());
                break;
            case "shot":
                unit.Arrow();
                break;
            default:
                unit.ReduceBlood();
                break;
        }

        // Single also fails on a second notification, so giving up must be announced exactly once.
        var (caller, side, seen) = Assert.Single(_battle.Notifications);
        Assert.Same(unit, caller);
        Assert.Equal(MonsterType.Enemy, side);
        Assert.Equal(float.MaxValue, unit.DisValue);
        switch (pattern)
        {
            case GiveUp.ReleaseThenNotify:
                Assert.Null(seen);
                Assert.Null(unit.TargetMonster);
                break;
            case GiveUp.NotifyThenRelease:
                Assert.Same(targetBefore, seen);
                Assert.Null(unit.TargetMonster);
                Assert.Equal(MonsterState.Die, target.CurState);
                break;
            default:
                Assert.Same(targetBefore, seen);
                Assert.Same(targetBefore, unit.TargetMonster);
                break;
        }
        if (situation.StartsWith("dead itself", StringComparison.Ordinal))
            Assert.Equal(MonsterState.Die, unit.CurState);
        // A melee unit has no arrow list at all; for a ranged one, a refused shot must leave no
        // arrow behind.
        Assert.Empty(unit.arrowList ?? []);
    }

    [Fact]
    public void A_target_given_during_the_notification_of_a_kill_is_dropped_again()
    {
        var target = _battle.Spawn(Warrior, new Vector3(0f, 0f, 3f), MonsterType.Boss);
        var other = _battle.Spawn(Warrior, new Vector3(2f, 0f, 3f), MonsterType.Boss);
        Monster? unit = null;
        // The unit is constructed directly because its callback has to assign a target. The lambda
        // captures the variable, which is filled only once the constructor has returned, hence the
        // null-forgiving mark.
        unit = new Monster(Vector3.Zero, Dragon, MonsterType.Enemy, _ => unit!.TargetMonster = other) { TargetMonster = target };
        target.BloodVaue = 1;

        unit.ReduceBlood();

        // The release follows the notification and overwrites whatever the callback assigned, so a
        // new target has to be given after the strike.
        Assert.Null(unit.TargetMonster);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_unit_walking_into_the_back_of_a_fighting_unit_stops_and_attacks(bool frontFights, bool queued)
    {
        var walker = _battle.Spawn(Dragon, Vector3.Zero);
        var front = _battle.Spawn(Dragon, new Vector3(0f, 0f, 2.2f));
        walker.TargetMonster = _battle.Spawn(Warrior, new Vector3(0f, 0f, 20f), MonsterType.Boss);
        // At 5 the front unit is 2.8 from its target, 7.84 squared and below 18, so it fights; at
        // 20 it is 17.8 away and walks. The walker's own target is out of reach in both cases, so
        // only the unit in front can stop it.
        front.TargetMonster = _battle.Spawn(Warrior, new Vector3(0f, 0f, frontFights ? 5f : 20f), MonsterType.Boss);
        walker.SetColliderState(true);
        front.SetColliderState(true);
        // The front unit's check must run first, because it decides whether that unit is fighting
        // when the walker looks ahead.
        Assert.Equal(!frontFights, !front.IsReachTarget());

        Assert.Equal(queued, walker.IsReachTarget());
        Assert.Equal(queued, walker.ReachState);
        Assert.Equal(queued ? MonsterState.Attack : MonsterState.Run, walker.CurState);
    }

    [Fact]
    public void The_queueing_cast_does_not_stop_a_unit_at_its_own_collider()
    {
        var walker = _battle.Spawn(Dragon, Vector3.Zero);
        walker.TargetMonster = _battle.Spawn(Warrior, new Vector3(0f, 0f, 20f), MonsterType.Boss);
        // No other collider is switched on, so a walker that stopped here could only have met
        // itself.
        walker.SetColliderState(true);
        walker.TargetMonster.TargetMonster = walker;
        Assert.True(walker.TargetMonster.IsReachTarget());

        Assert.False(walker.IsReachTarget());
        Assert.Equal(MonsterState.Run, walker.CurState);
    }

    [Fact]
    public void A_merge_replaces_the_model_in_place_and_keeps_it_on_the_monster_layer()
    {
        var kept = _battle.Spawn(Warrior, new Vector3(2f, 0f, 4f));
        var dragged = _battle.Spawn(Warrior, new Vector3(-2f, 0f, 0f));
        var oldObject = kept.monsterObj!;
        var draggedObject = dragged.monsterObj!;
        var target = _battle.Spawn(Dragon, new Vector3(0f, 0f, 20f), MonsterType.Boss);
        kept.TargetMonster = target;
        var arrows = kept.arrowList;
        kept.SetColliderState(true);

        kept.UpGrade(dragged);
        // The replaced objects are asked about after a frame has passed, which gives their
        // destruction time to take effect.
        _game.Step();

        // The local still holds a reference, so this relies on the engine's own equality, which
        // reports a destroyed object as null; Assert.Null would look at the reference.
        Assert.True(oldObject == null);
        Assert.True(draggedObject == null);
        Assert.Null(dragged.monsterObj);
        Assert.Equal(52, kept.MonsterID);
        var merged = ConfigData.Instance.GetMonsterConfigByID(52)!;
        // Guards the data: if both levels had the same blood, the next check could pass without
        // the record having changed.
        Assert.NotEqual(ConfigData.Instance.GetMonsterConfigByID(Warrior)!.bloodValue, merged.bloodValue);
        Assert.Equal((merged.bloodValue, merged.reduceValue, merged.dropGold, 53), (kept.BloodVaue, kept.attackValue, kept.DropGoldValue, kept.NextLevelID));
        Assert.Equal(new Vector3(2f, 0f, 4f), kept.Pos);
        // A player's unit stands on the grid, at the grid's scale of the record's.
        Assert.Equal(Monster.GridScale(1.02f), kept.MonsterTrans!.LocalScale.X, 3);
        Assert.Equal(Monster.MonsterLayer, kept.monsterObj!.Layer);
        Assert.False(kept.monsterCollider!.Enabled);
        Assert.NotNull(kept.arrowTrans);
        Assert.Same(kept.monsterObj.GetComponent<Animator>(), kept.monsterAni);
        Assert.Equal(MonsterState.Idle, kept.CurState);
        // Target, arrow list and side belong to the unit and not to its model, so they outlast the
        // change of model.
        Assert.Same(target, kept.TargetMonster);
        Assert.Same(arrows, kept.arrowList);
        Assert.Equal(MonsterType.Enemy, kept.monsterType);
        kept.TargetMonster = null;
        // With no target the facing check notifies, which proves that the callback also survived
        // the merge.
        kept.IsRotateTarget();
        Assert.Contains(_battle.Notifications, n => n.Unit == kept);

        kept.SetColliderState(true);
        // The sphere travels along x = 2 from z = 0 to 6 and so meets the unit at z = 4. Only the
        // monster layer is in the mask, so a new model on another layer would be missed.
        var hits = Physics.SphereCastAll(new Vector3(2f, 1f, 0f), 1f, Vector3.UnitZ, 6f, 1 << Monster.MonsterLayer);
        Assert.Contains(hits, h => h.GameObject == kept.monsterObj);
    }

    [Fact]
    public void A_merge_into_the_next_kind_takes_that_kinds_model()
    {
        var kept = _battle.Spawn(52, Vector3.Zero);

        // The merge moves record 52 on to 53, whose kind is Enemy2, so the model has to change
        // along with the numbers.
        kept.UpGrade(_battle.Spawn(52, new Vector3(2f, 0f, 0f)));

        Assert.Equal(PoolType.Enemy2, kept.PoolType);
        Assert.Equal("Enemy2", kept.monsterObj!.Name);
    }

    [Fact]
    public void Destroying_a_unit_removes_its_object_and_its_arrows()
    {
        var unit = _battle.Spawn(Warrior, Vector3.Zero);
        unit.TargetMonster = _battle.Spawn(Dragon, new Vector3(0f, 0f, 20f), MonsterType.Boss);
        unit.Arrow();
        // The arrow and the model are picked up beforehand, because the unit lets go of both when
        // it is destroyed.
        var arrowObject = unit.arrowList![0].arrowObj!;
        var model = unit.monsterObj!;

        unit.Destroy();
        _game.Step();

        Assert.True(model == null);
        Assert.Null(unit.MonsterTrans);
        Assert.Empty(unit.arrowList);
        // Unlike the model, the arrow is not destroyed: it is switched off and parked at the hide
        // point.
        Assert.False(arrowObject.ActiveSelf);
        Assert.True(IsParkedAtHide(arrowObject));
        Assert.False(unit.IsLiving());
    }

    /// <summary>
    /// xUnit creates an instance of the class for each test case, so each case has its own harness
    /// to dispose of.
    /// </summary>
    public void Dispose() => _game.Dispose();
}

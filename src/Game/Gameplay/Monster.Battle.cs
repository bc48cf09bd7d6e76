using System.Numerics;
using Mergefront.Engine.Mathematics;
using Mergefront.Engine.Physics;
using Mergefront.Game.Core;
using Mergefront.Game.Platform;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using ArrowShot = Mergefront.Game.Gameplay.Arrow;

namespace Mergefront.Game.Gameplay;

// The per-frame approach, the strikes and the arrows of a unit.
public sealed partial class Monster
{
    private readonly List<int> _reachedArrows = new(16);

    // Counts the resets of the arrow list: an arrow's hit can end the battle, which resets the
    // shooter's arrows in the middle of its own walk over them.
    private int _arrowResets;

    /// <summary>
    /// Whether the unit must not move this frame: a ranged unit never moves; a melee unit stops when
    /// its target is gone, when it is dead, behind a unit of the monster layer that already fights, or
    /// within reach of its target; otherwise it runs.
    /// </summary>
    public bool IsReachTarget()
    {
        if (AttackType == RangedAttack)
            return true;
        if (TargetMonster is null)
        {
            NotifyOnly();
            ReachState = true;
            return true;
        }
        if (!TargetMonster.IsLiving())
        {
            ReleaseThenNotify();
            ReachState = true;
            return true;
        }
        if (!IsLiving())
        {
            UpdatedAnimationState(MonsterState.Die);
            ReleaseThenNotify();
            ReachState = true;
            return true;
        }
        if (IsQueuedBehindFighter())
        {
            UpdatedAnimationState(MonsterState.Attack);
            ReachState = true;
            return true;
        }
        if ((this - TargetMonster) < ConstValue.ReachValue)
        {
            ReachState = true;
            UpdatedAnimationState(MonsterState.Attack);
            return true;
        }
        ReachState = false;
        UpdatedAnimationState(MonsterState.Run);
        return false;
    }

    private bool IsQueuedBehindFighter()
    {
        var t = MonsterTrans;
        if (t is null)
            return false;
        var hits = QueueHits;
        var count = Physics.SphereCastNonAlloc(t.Position, QueueRadius, t.Forward, hits, QueueDistance, MonsterLayerMask);
        var director = PlatformManager.Instance;
        for (var i = 0; i < count; i++)
        {
            var unit = director.GetMonsterByInstanceId(hits[i].GameObject.GetInstanceID());
            if (unit is not null && unit.ReachState && !ReferenceEquals(unit, this))
                return true;
        }
        return false;
    }

    /// <summary>Walks a melee unit <paramref name="speed"/> world units straight towards its target.</summary>
    public void MoveToTarget(float speed)
    {
        if (AttackType != MeleeAttack || TargetMonster is null || MonsterTrans is null)
            return;
        disVec = MathEx.SafeNormalize(TargetMonster.Pos - Pos);
        Pos += disVec * speed;
    }

    /// <summary>Whether the unit needs no turning this frame; a ranged unit facing its target attacks.</summary>
    public bool IsRotateTarget()
    {
        if (TargetMonster is null)
        {
            NotifyOnly();
            return true;
        }
        if (!TargetMonster.IsLiving())
        {
            ReleaseThenNotify();
            return true;
        }
        if (!IsLiving())
        {
            UpdatedAnimationState(MonsterState.Die);
            return true;
        }
        if (MonsterTrans is not null && MathEx.Angle(MonsterTrans.Forward, TargetMonster.Pos - Pos) < FacingDegrees)
        {
            if (AttackType == RangedAttack)
                UpdatedAnimationState(MonsterState.Attack);
            return true;
        }
        return false;
    }

    /// <summary>Turns the facing towards the target by the fraction <paramref name="speed"/> (clamped to 0–1).</summary>
    public void RotateToTarget(float speed)
    {
        if (TargetMonster is null || MonsterTrans is null)
            return;
        disVec = MathEx.SafeNormalize(TargetMonster.Pos - Pos);
        var forward = Vector3.Lerp(MonsterTrans.Forward, disVec, MathEx.Clamp01(speed));
        if (forward.LengthSquared() > 1e-12f)
            MonsterTrans.Forward = forward;
    }

    /// <summary>A melee unit's strike, at the end of its attack animation.</summary>
    public void ReduceBlood()
    {
        if (GaveUpBeforeAttacking(strike: true))
            return;
        var target = TargetMonster!;
        var gold = UserdataManager.Instance.SceneId == GoldDoublingScene ? target.DropGoldValue * 2 : target.DropGoldValue;
        // A strike's damage label is shown at the striker.
        Hit(target, gold, Pos, strike: true);
    }

    /// <summary>A ranged unit's shot, at the start of its attack animation.</summary>
    public void Arrow()
    {
        if (GaveUpBeforeAttacking(strike: false))
            return;
        var target = TargetMonster!;
        var spawn = arrowTrans ?? MonsterTrans;
        if (spawn is null || target.MonsterTrans is null)
            return;
        arrowList ??= new List<ArrowShot>(16);
        arrowList.Add(ArrowShot.Shoot(spawn, target.MonsterTrans, _arrowHit));
    }

    // Lands on whatever the unit targets when the arrow arrives, which may have changed since the shot.
    // A target killed meanwhile (a team-mate's hit, before this unit's next check lets it go) takes
    // nothing: the arrow ends where it lands, with no gold, label, blood or sound.
    private void OnArrowHit()
    {
        var target = TargetMonster;
        if (target is null || !target.IsLiving())
            return;
        Hit(target, target.DropGoldValue, target.Pos, strike: false);
    }

    /// <summary>The checks before a strike or a shot: no target, dead itself, or a target already dead.</summary>
    private bool GaveUpBeforeAttacking(bool strike)
    {
        var target = TargetMonster;
        if (target is null)
        {
            NotifyOnly();
            return true;
        }
        if (BloodVaue <= 0)
        {
            ResetArrowList();
            UpdatedAnimationState(MonsterState.Die);
            NotifyOnly();
            return true;
        }
        if (target.BloodVaue > 0)
            return false;
        if (strike)
            target.SetColliderState(false);
        target.UpdatedAnimationState(MonsterState.Die);
        NotifyThenRelease();
        return true;
    }

    /// <summary>
    /// Takes this unit's attack from the target's blood (never below 0) and shows, plays and announces
    /// it; a strike leaves the totals to the director and switches a killed target's collider off, an
    /// arrow asks for the totals itself and leaves the collider as it is.
    /// </summary>
    private void Hit(Monster target, int gold, Vector3 labelPos, bool strike)
    {
        target.BloodVaue = Math.Max(0, target.BloodVaue - attackValue);
        var targetPos = target.Pos;
        EffectManager.Instance.PlayEffect(EffectPoolType.BloodEffect, targetPos + new Vector3(0f, BloodEffectHeight, 0f), ConstValue.effectLiveTime);
        if (monsterType == MonsterType.Enemy)
            MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, gold, targetPos);
        if (OnAndroid())
            VibrateTools.Instance.StartVibrate(HitVibrateMs);
        if (target.AttackType == RangedAttack)
            AudioManager.Instance.PlayAudio("hurt_02");
        MessageManager.BroadMessage(MessageNames.OnHandleDropBloodValue, attackValue, labelPos);
        if (!strike)
            MessageManager.BroadMessage(MessageNames.RefreshBoold, 0);
        if (target.BloodVaue == 0)
        {
            target.ResetArrowList();
            if (strike)
                target.SetColliderState(false);
            target.UpdatedAnimationState(MonsterState.Die);
            NotifyThenRelease();
        }
    }

    /// <summary>Advances the arrows in flight one step and disposes those that had already landed.</summary>
    public void ArrowToTarget()
    {
        var list = arrowList;
        if (list is null)
            return;
        _reachedArrows.Clear();
        var resets = _arrowResets;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ReachState)
            {
                _reachedArrows.Add(i);
                continue;
            }
            list[i].OnUpdaten();
            if (resets != _arrowResets)
            {
                // Every arrow, the one that just landed too, went back to its pool with the reset.
                _reachedArrows.Clear();
                return;
            }
        }
        // From the highest index down, so that the indexes still to remove stay valid.
        for (var k = _reachedArrows.Count - 1; k >= 0; k--)
        {
            var index = _reachedArrows[k];
            list[index].Dispose();
            list.RemoveAt(index);
        }
    }

    /// <summary>Disposes every arrow in flight.</summary>
    public void ResetArrowList()
    {
        var list = arrowList;
        if (list is null)
            return;
        _arrowResets++;
        for (var i = 0; i < list.Count; i++)
            list[i].Dispose();
        list.Clear();
    }

    private void ReleaseThenNotify()
    {
        DisValue = float.MaxValue;
        TargetMonster = null;
        callBack?.Invoke(monsterType);
    }

    private void NotifyThenRelease()
    {
        DisValue = float.MaxValue;
        callBack?.Invoke(monsterType);
        TargetMonster = null;
    }

    private void NotifyOnly()
    {
        DisValue = float.MaxValue;
        callBack?.Invoke(monsterType);
    }
}

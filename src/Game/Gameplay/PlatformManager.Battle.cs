using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Platform;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Gameplay;

// The battle: the opposing side, the scene and its bonus, targets, movement, blood, gold and the end.
public sealed partial class PlatformManager
{
    public const string MeleeAttackSound = "dragon_03";
    public const string ShotSound = "shot_02";
    public const string VictorySound = "victory_02";
    public const string FailSound = "fail_02";

    private const string BossName = "Boss";
    private const int FirstGameScene = 6;
    private const float CelebrateDelay = 5f;
    private const int MeleeAttack = 1;
    private const int RangedAttack = 2;

    private void InitBossArr()
    {
        var parent = bossTrans ??= SceneAnchors.BossTrans;
        var count = parent?.ChildCount ?? 0;
        if (bossArr.Length != count)
            bossArr = new Transform[count];
        for (var i = 0; i < count; i++)
            bossArr[i] = parent!.GetChild(i);
        RefreshBoss();
    }

    /// <summary>Places the opposing side of the player's level on the spawn points.</summary>
    private void RefreshBoss()
    {
        var level = UserdataManager.Instance.Level;
        var config = ConfigData.Instance.GetBossConfigByLevel(level);
        if (config is null)
        {
            Debug.LogError("the boss config is null" + level);
            return;
        }
        var slots = config.bossArr ?? [];
        for (var i = 0; i < slots.Length; i++)
        {
            var id = slots[i];
            if (id == -1)
                continue;
            if (i >= bossArr.Length)
            {
                Debug.LogError("the boss point is null" + i);
                break;
            }
            var unit = new Monster(bossArr[i].Position, id, MonsterType.Boss, _targetLost);
            if (unit.monsterObj is not null)
            {
                unit.monsterObj.Name = BossName + i;
                monsterDic[unit.InstanceID] = unit;
            }
            // The opposing side does not raise the reached levels: the free-monster list offers what the
            // player has had, not what it has fought.
            bossMonsterList.Add(unit);
        }
    }

    /// <summary>Shows the chosen battle scene (scene 6 until the first game is finished) and applies its bonus.</summary>
    private void RefreshScene()
    {
        var user = UserdataManager.Instance;
        var id = user.GameCount == 0 ? FirstGameScene : user.SceneId;
        if (id != SceneId)
        {
            SceneId = id;
            curScene?.Dispose();
            curScene = new PlatformScene(id);
        }
        RefreshSceneProperty();
    }

    private void RefreshSceneProperty()
    {
        for (var i = 0; i < enemyMonsterList.Count; i++)
            enemyMonsterList[i].RefreshProperty();
    }

    private void GameStart()
    {
        Timer.Cancel(tipTimer);
        tipTimer = null;
        RefreshBoold(-1);
        for (var i = 0; i < enemyMonsterList.Count; i++)
            enemyMonsterList[i].StandOnGrid(false);
        RefreshMonsterTarget(MonsterType.Enemy);
        RefreshMonsterTarget(MonsterType.Boss);
        OnHandleItemIndex(-1);
        // A side without a living unit has already ended the battle in the start step: the state is
        // Over then, and must not be turned back into a running battle.
        if (GameCtrlManager.Instance.GameStating == GameState.Start)
            MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Runing);
    }

    /// <summary>
    /// Gives every living unit of <paramref name="monsterType"/> the nearest living opponent (the first
    /// in list order on equal distances); a unit that has a target changes only to a strictly nearer
    /// one. With no living opponent left the side has won. The target-lost callback of every unit.
    /// </summary>
    public void RefreshMonsterTarget(MonsterType monsterType)
    {
        if (GameCtrlManager.Instance.GameStating == GameState.Over)
            return;
        var own = monsterType == MonsterType.Enemy ? enemyMonsterList : bossMonsterList;
        var opponents = monsterType == MonsterType.Enemy ? bossMonsterList : enemyMonsterList;
        var first = -1;
        for (var i = 0; i < opponents.Count; i++)
        {
            if (opponents[i].IsLiving())
            {
                first = i;
                break;
            }
        }
        if (first == -1)
        {
            EndBattle(monsterType, own);
            return;
        }
        var count = opponents.Count;
        for (var i = first; i < count; i++)
        {
            var opponent = opponents[i];
            opponent.SetColliderState(true);
            if (!opponent.IsLiving())
            {
                opponent.SetColliderState(false);
                continue;
            }
            for (var j = 0; j < own.Count; j++)
            {
                var unit = own[j];
                unit.SetColliderState(true);
                if (!unit.IsLiving())
                {
                    unit.SetColliderState(false);
                    continue;
                }
                var d = unit - opponent;
                if (unit.TargetMonster is null || d < unit.DisValue)
                {
                    unit.TargetMonster = opponent;
                    unit.DisValue = d;
                    if (unit.AttackType == MeleeAttack)
                        unit.UpdatedAnimationState(MonsterState.Run);
                }
            }
        }
    }

    /// <summary>The side <paramref name="side"/> has no living opponent left: it celebrates and the game is over.</summary>
    private void EndBattle(MonsterType side, List<Monster> winners)
    {
        for (var i = 0; i < winners.Count; i++)
        {
            var unit = winners[i];
            unit.ResetArrowList();
            if (unit.IsLiving())
                unit.UpdatedAnimationState(MonsterState.Victory);
        }
        Debug.LogError("the is win" + (side == MonsterType.Enemy ? "Enemy" : "Boss"));
        winMonster = side;
        if (side == MonsterType.Boss)
        {
            AudioManager.Instance.PlayAudio(FailSound);
        }
        else
        {
            AudioManager.Instance.PlayAudio(VictorySound);
            if (UserdataManager.Instance.TutorialStep == 4)
                UserdataManager.Instance.UpdateTutorialStep(5);
        }
        MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Over);
    }

    /// <summary>One frame of movement for the living units of a side: ranged units fly their arrows, melee units walk; all turn.</summary>
    private void MoveTarget(MonsterType side)
    {
        var list = side == MonsterType.Enemy ? enemyMonsterList : bossMonsterList;
        var dt = Time.DeltaTime;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var unit = list[i];
            if (!unit.IsLiving())
                continue;
            if (unit.AttackType == RangedAttack)
                unit.ArrowToTarget();
            else if (!unit.IsReachTarget())
                unit.MoveToTarget(dt * speed);
            if (!unit.IsRotateTarget())
                unit.RotateToTarget(dt * rotateSpeed);
        }
    }

    /// <summary>A unit's attack loop starts: the attack sound, and a ranged unit shoots.</summary>
    private void OnHandleEnterAttack(int _instanceId)
    {
        if (!monsterDic.TryGetValue(_instanceId, out var unit))
            return;
        if (unit.AttackType == MeleeAttack)
        {
            AudioManager.Instance.PlayAudio(MeleeAttackSound);
            return;
        }
        AudioManager.Instance.PlayAudio(ShotSound);
        unit.Arrow();
    }

    /// <summary>A unit's attack loop played to its end: a melee unit strikes.</summary>
    private void OnHandleAttack(int _instanceId)
    {
        if (!monsterDic.TryGetValue(_instanceId, out var unit))
        {
            Debug.Log(_instanceId);
            return;
        }
        if (unit.AttackType == RangedAttack)
            return;
        unit.ReduceBlood();
        RefreshBoold(0);
    }

    /// <summary>Sums both sides' blood: 0 sends the sums to the blood bars, any other value records them as the battle's start totals.</summary>
    private void RefreshBoold(int state)
    {
        var boss = SumBlood(bossMonsterList);
        var user = SumBlood(enemyMonsterList);
        if (state == 0)
        {
            MessageManager.BroadMessage(MessageNames.OnHandleBloodRefresh, boss, user);
            return;
        }
        BossBlood = boss;
        UserBlood = user;
    }

    // Fifteen top-level units hold more blood than an int32 counts: the sum saturates instead of wrapping.
    private static int SumBlood(List<Monster> list)
    {
        long sum = 0;
        for (var i = 0; i < list.Count; i++)
            sum += Math.Max(0, list[i].BloodVaue);
        return (int)Math.Min(sum, int.MaxValue);
    }

    private void OnHandleDropGoldValue(int _dropGold, Vector3 _dropPos)
    {
        _ = _dropPos;
        DropGold = (int)Math.Clamp((long)DropGold + _dropGold, int.MinValue, int.MaxValue);
    }

    private void GameOver()
    {
        Timer.Cancel(celebrateTimer);
        celebrateTimer = Timer.Register(CelebrateDelay, _celebrateDue, null, false, false);
    }

    /// <summary>Five seconds after the end: the result, behind an interstitial from the second finished game on.</summary>
    private void OnCelebrateDue()
    {
        // Without an ads manager in the scene there is no advertisement to wait for.
        if (UserdataManager.Instance.GameCount != 0 && ADManager.Instance is { } ads)
            ads.ShowInterstitialAd(_openCelebrate);
        else
            OpenCelebratePanel();
        Timer.Cancel(celebrateTimer);
        celebrateTimer = null;
    }

    private void OpenCelebratePanel()
    {
        UIPanelManager.Instance.OpenPanel(PanelType.CelebratePanel);
        MessageManager.BroadMessage(MessageNames.OnHandleGameOver, winMonster);
        if (winMonster == MonsterType.Enemy)
            UserdataManager.Instance.UpdateUserLevel();
    }
}

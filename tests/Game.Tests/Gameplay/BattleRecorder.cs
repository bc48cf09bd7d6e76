using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>
/// Records every battle message the units send and makes units from the real pools whose target-lost
/// calls are recorded too. Create it after the game scene has its tables.
/// </summary>
internal sealed class BattleRecorder
{
    public BattleRecorder()
    {
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, (gold, pos) => Gold.Add((gold, pos)));
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropBloodValue, (blood, pos) => Damage.Add((blood, pos)));
        MessageManager.AddListen<int>(MessageNames.RefreshBoold, state => BloodRefreshes.Add(state));
        MessageManager.AddListen<int>(MessageNames.OnHandleEnterAttack, id => AttackEvents.Add(("enter", id)));
        MessageManager.AddListen<int>(MessageNames.OnHandleAttack, id => AttackEvents.Add(("attack", id)));
    }

    public List<(int Gold, Vector3 Pos)> Gold { get; } = new();

    public List<(int Blood, Vector3 Pos)> Damage { get; } = new();

    public List<int> BloodRefreshes { get; } = new();

    public List<(string Name, int Id)> AttackEvents { get; } = new();

    /// <summary>Target-lost calls: the caller, its side, and its target at the moment of the call.</summary>
    public List<(Monster Unit, MonsterType Side, Monster? TargetDuringCall)> Notifications { get; } = new();

    /// <summary>A unit of record <paramref name="id"/> at <paramref name="pos"/>, whose callback is recorded.</summary>
    public Monster Spawn(int id, Vector3 pos, MonsterType side = MonsterType.Enemy, bool register = true)
    {
        Monster? unit = null;
        unit = new Monster(pos, id, side, s => Notifications.Add((unit!, s, unit!.TargetMonster)));
        if (register && unit.monsterObj is not null)
            PlatformManager.Instance.monsterDic[unit.InstanceID] = unit;
        return unit;
    }

    /// <summary>Turns <paramref name="unit"/> so that it faces along <paramref name="direction"/>.</summary>
    public static void Face(Monster unit, Vector3 direction) => unit.MonsterTrans!.Forward = direction;

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static bool IsParkedAtHide(GameObject obj) => Vector3.DistanceSquared(obj.Transform.Position, ConstValue.HideVec) < 1e-6f;
}

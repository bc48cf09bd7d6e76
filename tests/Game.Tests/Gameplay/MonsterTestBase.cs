using System.Numerics;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Tests.Support;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>
/// The game scene with the real content and tables loaded, units made from the real pools, and every
/// battle message the units send recorded.
/// </summary>
public abstract class MonsterTestBase : GameTestBase
{
    protected MonsterTestBase()
    {
        ContentLoader.RegisterAll(Runtime, typeof(SceneCatalog).Assembly);
        Host.LoadScene(GameScene.Definition);
        Host.Step();
        WaitForTables();
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, (gold, pos) => Gold.Add((gold, pos)));
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropBloodValue, (blood, pos) => Damage.Add((blood, pos)));
        MessageManager.AddListen<int>(MessageNames.RefreshBoold, state => BloodRefreshes.Add(state));
        MessageManager.AddListen<int>(MessageNames.OnHandleEnterAttack, id => AttackEvents.Add(("enter", id)));
        MessageManager.AddListen<int>(MessageNames.OnHandleAttack, id => AttackEvents.Add(("attack", id)));
    }

    // The tables are read from files in the background; the game sees them on the first frame after they arrive.
    private void WaitForTables()
    {
        var deadline = Environment.TickCount64 + 20_000;
        while (ConfigData.Instance.monsterDic.Count == 0)
        {
            Assert.True(Environment.TickCount64 < deadline, "the monster table did not load");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    protected List<(int Gold, Vector3 Pos)> Gold { get; } = new();

    protected List<(int Blood, Vector3 Pos)> Damage { get; } = new();

    protected List<int> BloodRefreshes { get; } = new();

    protected List<(string Name, int Id)> AttackEvents { get; } = new();

    /// <summary>Target-lost calls: the caller, its side, and its target at the moment of the call.</summary>
    protected List<(Monster Unit, MonsterType Side, Monster? TargetDuringCall)> Notifications { get; } = new();

    /// <summary>A unit of record <paramref name="id"/> at <paramref name="pos"/>, whose callback is recorded.</summary>
    protected Monster Spawn(int id, Vector3 pos, MonsterType side = MonsterType.Enemy, bool register = true)
    {
        Monster? unit = null;
        unit = new Monster(pos, id, side, s => Notifications.Add((unit!, s, unit!.TargetMonster)));
        if (register && unit.monsterObj is not null)
            PlatformManager.Instance.monsterDic[unit.InstanceID] = unit;
        return unit;
    }

    /// <summary>Turns <paramref name="unit"/> so that it faces along <paramref name="direction"/>.</summary>
    protected static void Face(Monster unit, Vector3 direction) => unit.MonsterTrans!.Forward = direction;

    protected static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    protected static bool IsParkedAtHide(GameObject obj) => Vector3.DistanceSquared(obj.Transform.Position, ConstValue.HideVec) < 1e-6f;
}

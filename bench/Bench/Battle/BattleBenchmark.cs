using System.Diagnostics;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Bench.Battle;

/// <summary>
/// Fifteen units against fifteen fighting headless with the real models, animations, attack hooks and
/// arrows: the per-frame cost and the bytes allocated per frame once every unit is in the fight. The
/// units' blood is raised out of reach, so that nobody dies and the fight stays in its steady state.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    private const double FrameBudgetMs = 0.3;

    public string Name => "battle";

    public string Description => "15 v 15 units fighting headless: ≤ 0.3 ms and 0 bytes per frame";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "battle [warmup-frames [frames]]", 2);
        var warmup = a.Int(0, "warmup-frames", 900, min: 0);
        var frames = a.Int(1, "frames", 3000);
        using var game = new HeadlessGame(seed: 7);
        var host = game.Host;
        if (!game.StepUntil(() => ConfigData.Instance.monsterDic.Count > 0))
        {
            Console.Error.WriteLine("the monster table did not load");
            return 1;
        }

        var fight = new BattleDriver();
        fight.Prepare();
        host.Step(warmup);
        var (melee, ranged) = fight.Census();

        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var hitsBefore = fight.Hits;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var hits = fight.Hits - hitsBefore;
        Array.Sort(times);
        var median = times[frames / 2];
        var p95 = times[(int)(frames * 0.95)];
        var mean = times.Average();
        var perFrame = (double)allocated / frames;

        Console.WriteLine($"units: 15 v 15 ({melee} melee, {ranged} ranged fighting), warm-up {warmup} frames, measured {frames} frames of 1/60 s");
        Console.WriteLine($"hits during measurement: {hits} ({fight.ArrowsShot} arrows shot in all, {fight.ArrowsInFlight} in flight at the end)");
        Console.WriteLine($"frame time: median {median:0.000} ms, mean {mean:0.000} ms, p95 {p95:0.000} ms (target ≤ {FrameBudgetMs} ms)");
        Console.WriteLine($"allocated: {allocated} bytes in {frames} frames = {perFrame:0.##} bytes per frame (target 0)");
        var met = mean <= FrameBudgetMs && allocated == 0 && hits > 0;
        Console.WriteLine(met ? "target met" : "target NOT met");
        return met ? 0 : 1;
    }

    /// <summary>
    /// The battle director's per-frame work as the units expect it: nearest-opponent targets, the
    /// movement order of both sides, and the attack events turned into shots and strikes.
    /// </summary>
    private sealed class BattleDriver
    {
        private const int OutOfReachBlood = 1_000_000_000;

        private static readonly int[] PlayerIds = [1, 51, 9, 61, 17, 71, 25, 81, 33, 91, 41, 95, 47, 99, 50];
        private static readonly int[] BossIds = [101, 103, 102, 104, 105, 106, 107, 108, 109, 55, 5, 65, 15, 75, 35];

        private readonly List<Monster> _enemies = new(16);
        private readonly List<Monster> _bosses = new(16);
        private readonly Action<MonsterType> _retarget;

        public BattleDriver() => _retarget = Retarget;

        public long Hits { get; private set; }

        public int ArrowsShot { get; private set; }

        public int ArrowsInFlight => _enemies.Concat(_bosses).Sum(m => m.arrowList?.Count ?? 0);

        public void Prepare()
        {
            var platforms = CommonManager.MonsterTrans!;
            var spawns = CommonManager.BossTrans!;
            var map = PlatformManager.Instance.monsterDic;
            for (var i = 0; i < 15; i++)
            {
                var enemy = new Monster(platforms.GetChild(i).Position, PlayerIds[i], MonsterType.Enemy, _retarget);
                var boss = new Monster(spawns.GetChild(i).Position, BossIds[i], MonsterType.Boss, _retarget);
                foreach (var unit in (ReadOnlySpan<Monster>)[enemy, boss])
                {
                    unit.BloodVaue = OutOfReachBlood;
                    map[unit.InstanceID] = unit;
                }
                _enemies.Add(enemy);
                _bosses.Add(boss);
            }
            MessageManager.AddListen<int>(MessageNames.OnHandleEnterAttack, OnEnterAttack);
            MessageManager.AddListen<int>(MessageNames.OnHandleAttack, OnAttack);
            MessageManager.AddListen<int>(MessageNames.RefreshBoold, _ => Hits++);
            MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, static (_, _) => { });
            MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropBloodValue, static (_, _) => { });
            Retarget(MonsterType.Enemy);
            Retarget(MonsterType.Boss);
            new GameObject("BattleDriver").AddComponent<DriverComponent>().Driver = this;
        }

        public (int Melee, int Ranged) Census()
        {
            var melee = 0;
            var ranged = 0;
            foreach (var m in _enemies.Concat(_bosses))
            {
                if (m.CurState != MonsterState.Attack)
                    continue;
                if (m.AttackType == 2)
                    ranged++;
                else
                    melee++;
            }
            return (melee, ranged);
        }

        public void Frame(float dt)
        {
            Move(_enemies, dt);
            Move(_bosses, dt);
        }

        private static void Move(List<Monster> side, float dt)
        {
            var count = side.Count;
            for (var i = 0; i < count; i++)
            {
                var unit = side[i];
                if (!unit.IsLiving())
                    continue;
                if (unit.AttackType == 2)
                    unit.ArrowToTarget();
                else if (!unit.IsReachTarget())
                    unit.MoveToTarget(dt * 4f);
                if (!unit.IsRotateTarget())
                    unit.RotateToTarget(dt * 50f);
            }
        }

        private void OnEnterAttack(int id)
        {
            var unit = PlatformManager.Instance.GetMonsterByInstanceId(id);
            if (unit is null || unit.AttackType != 2)
                return;
            ArrowsShot++;
            unit.Arrow();
        }

        private void OnAttack(int id)
        {
            var unit = PlatformManager.Instance.GetMonsterByInstanceId(id);
            if (unit is null || unit.AttackType == 2)
                return;
            unit.ReduceBlood();
            Hits++;
        }

        private void Retarget(MonsterType side)
        {
            var own = side == MonsterType.Enemy ? _enemies : _bosses;
            var other = side == MonsterType.Enemy ? _bosses : _enemies;
            for (var i = 0; i < own.Count; i++)
            {
                var unit = own[i];
                for (var j = 0; j < other.Count; j++)
                {
                    var opponent = other[j];
                    if (!opponent.IsLiving())
                        continue;
                    var d = unit - opponent;
                    if (unit.TargetMonster is null || d < unit.DisValue)
                    {
                        unit.TargetMonster = opponent;
                        unit.DisValue = d;
                    }
                }
                unit.SetColliderState(true);
            }
        }
    }

    private sealed class DriverComponent : Component
    {
        public BattleDriver? Driver;

        protected internal override void Update() => Driver?.Frame(Time.DeltaTime);
    }
}

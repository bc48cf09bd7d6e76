using System.Globalization;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Simulator;

/// <summary>
/// Chooses the opposing formation of every level from the grids a campaign bot really fought with
/// (its grids.csv): level n gets the strongest formation of its ladder that the bot's grid of the
/// battle planned for winning level n beats, so the campaign follows the planned number of battles
/// per level. Writes the level sheet and the boss monsters' rows (a boss is 3 × the blood, 1.5 × the
/// attack and 2 × the gold of the monster it replaces) into a folder of design sheets.
/// </summary>
public sealed class FormationTuner(BattleWorld world, IReadOnlyList<int[]> grids, TextWriter? progress)
{
    /// <summary>Positions of the opposing side, strongest monster first: centre out.</summary>
    private static readonly int[] PositionOrder = [7, 2, 12, 6, 8, 1, 3, 11, 13, 5, 9, 0, 4, 10, 14];

    private const int BossLevelEvery = 10;

    /// <summary>Share of the strongest beaten formation's strength that a level is given.</summary>
    private const double Margin = 1.0;
    private const int FirstBossId = ConstValue.BossLV + 1;

    /// <summary>Battles planned for winning level <paramref name="level"/> once the one before is won (the first level is the tutorial's lost and won battle).</summary>
    public static int PlannedBattles(int level)
    {
        if (level == 1)
            return 2;
        var late = Math.Pow((level - 2) / 98.0, 1.1);
        var battles = (int)Math.Round(1 + 2.5 * late);
        return level % BossLevelEvery == 0 ? 2 * battles + 1 : battles;
    }

    /// <summary>Opposing monsters at a level: one more every five levels, at most fifteen.</summary>
    public static int FormationSize(int level) => Math.Min(ConstValue.InitCount, 1 + (level - 1) / 5);

    public Dictionary<int, int[]> Formations { get; } = new();

    public Dictionary<int, (int Blood, int Attack, int Gold)> Bosses { get; } = new();

    private readonly int[] _ladder = LadderOfMonsters();

    public void Run()
    {
        Formations[1] = Place([Shop.WarriorId]);
        // The battle (1-based, into the grids) after the one that won the level before.
        var first = PlannedBattles(1) + 1;
        double lastPower = Shop.Power(Formations[1]);
        for (var level = 2; level <= ConstValue.MaxLevelValue; level++)
        {
            var planned = Math.Min(first + PlannedBattles(level) - 1, grids.Count);
            var grid = grids[planned - 1];
            var size = FormationSize(level);
            var lo = 0;
            while (Power(level, Steps(size, lo)) < lastPower)
                lo++;
            var hi = lo;
            var step = 1;
            while (Beats(grid, level, Steps(size, hi + step)))
            {
                hi += step;
                step *= 2;
            }
            // hi is beaten (or the weakest allowed); hi + step is not: halve the gap.
            var top = hi + step;
            while (top - hi > 1)
            {
                var mid = (hi + top) / 2;
                if (Beats(grid, level, Steps(size, mid)))
                    hi = mid;
                else
                    top = mid;
            }
            // Battles between near-equal sides turn on timing: keep a margin below the strongest beaten
            // formation, and make sure this grid and the next one both beat the choice.
            var ceiling = Margin * Power(level, Steps(size, hi));
            while (hi > lo && Power(level, Steps(size, hi)) > ceiling)
                hi--;
            while (hi > lo && !Beats(grid, level, Steps(size, hi)))
                hi = Math.Max(lo, hi - Math.Max(1, hi / 50));
            var chosen = Steps(size, hi);
            // The bot's grid grows unevenly (a merge can weaken it for a battle or two): find the battle
            // that really wins this formation, from which the next level's plan counts.
            var won = first;
            while (won < planned && !Beats(grids[won - 1], level, chosen))
                won++;
            first = won + 1;
            Formations[level] = WithBoss(level, chosen, fix: true);
            // A boss level is a bump: the level after it is measured against the level before it.
            var power = Power(level, chosen);
            if (level % BossLevelEvery != 0)
                lastPower = power;
            progress?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: won at battle {won} of {planned}, grid power {Shop.Power(grid):0}, formation {string.Join(' ', Formations[level])} power {power:0}"));
        }
    }

    /// <summary>The hundred line monsters from the weakest to the strongest (√(blood · attack); a dragon before a warrior of equal strength).</summary>
    private static int[] LadderOfMonsters()
        => Enumerable.Range(1, ConstValue.BossLV)
            .Select(id => ConfigData.Instance.GetMonsterConfigByID(id)!)
            .OrderBy(m => Math.Sqrt((double)m.bloodValue * m.reduceValue)).ThenBy(m => m.id)
            .Select(m => m.id).ToArray();

    /// <summary>A formation of <paramref name="size"/> monsters after <paramref name="steps"/> raises of its weakest monster one place up the ladder.</summary>
    private int[] Steps(int size, int steps)
    {
        var places = new int[size];
        for (var s = 0; s < steps; s++)
        {
            var weakest = 0;
            for (var i = 1; i < size; i++)
            {
                if (places[i] < places[weakest])
                    weakest = i;
            }
            if (places[weakest] == _ladder.Length - 1)
                break;
            places[weakest]++;
        }
        return places.Select(p => _ladder[p]).ToArray();
    }

    private double Power(int level, int[] monsters) => Shop.Power(WithBoss(level, monsters, fix: false).Where(id => id <= ConstValue.BossLV))
        + WithBoss(level, monsters, fix: false).Where(id => id > ConstValue.BossLV).Sum(id => BossPower(level, monsters));

    private double BossPower(int level, int[] monsters)
    {
        var (blood, attack, _) = BossStats(level, monsters);
        return Math.Sqrt((double)blood * attack);
    }

    private static int BossId(int level) => FirstBossId + Math.Min(level, ConstValue.MaxLevelValue - BossLevelEvery) / BossLevelEvery - 1;

    /// <summary>The monster a boss replaces: the strongest of the boss's own attack kind, else the strongest.</summary>
    private static int Replaced(int level, int[] monsters)
    {
        var kind = ConfigData.Instance.GetMonsterConfigByID(BossId(level))!.attackType;
        var ofKind = monsters.Where(id => ConfigData.Instance.GetMonsterConfigByID(id)!.attackType == kind).ToArray();
        var pool = ofKind.Length > 0 ? ofKind : monsters;
        return pool.MaxBy(id => ConfigData.Instance.GetMonsterConfigByID(id)!.bloodValue);
    }

    private (int Blood, int Attack, int Gold) BossStats(int level, int[] monsters)
    {
        if (level == ConstValue.MaxLevelValue && Bosses.TryGetValue(BossId(level), out var fixedStats))
            return fixedStats;
        var m = ConfigData.Instance.GetMonsterConfigByID(Replaced(level, monsters))!;
        return (3 * m.bloodValue, (int)Math.Round(1.5 * m.reduceValue), 2 * m.dropGold);
    }

    /// <summary>The formation placed centre out, with the level's boss (twice at the last level) in place of the monster it replaces.</summary>
    private int[] WithBoss(int level, int[] monsters, bool fix)
    {
        var ids = monsters.OrderByDescending(id => Math.Sqrt((double)ConfigData.Instance.GetMonsterConfigByID(id)!.bloodValue * ConfigData.Instance.GetMonsterConfigByID(id)!.reduceValue)).ToList();
        if (level % BossLevelEvery == 0)
        {
            var bossId = BossId(level);
            var stats = BossStats(level, monsters);
            var copies = level == ConstValue.MaxLevelValue ? Math.Min(2, ids.Count) : 1;
            for (var c = 0; c < copies; c++)
                ids[ids.IndexOf(Replaced(level, [.. ids.Where(id => id <= ConstValue.BossLV)]))] = bossId;
            ids = [.. ids.OrderBy(id => id <= ConstValue.BossLV)];
            var boss = ConfigData.Instance.GetMonsterConfigByID(bossId)!;
            (boss.bloodValue, boss.reduceValue, boss.dropGold) = stats;
            if (fix)
                Bosses[bossId] = stats;
        }
        return Place([.. ids]);
    }

    private static int[] Place(int[] strongestFirst)
    {
        var cells = new int[ConstValue.InitCount];
        Array.Fill(cells, -1);
        for (var i = 0; i < strongestFirst.Length; i++)
            cells[PositionOrder[i]] = strongestFirst[i];
        return cells;
    }

    /// <summary>
    /// Whether the grid wins against the formation twice in a row: the units' animations run on from
    /// the battles before, so one win between near-equal sides can be luck.
    /// </summary>
    private bool Beats(int[] grid, int level, int[] monsters) => WinsOnce(grid, level, monsters) && WinsOnce(grid, level, monsters);

    /// <summary>Fights the grid against the formation at the current save level, whose record it borrows.</summary>
    private bool WinsOnce(int[] grid, int level, int[] monsters)
    {
        var formation = WithBoss(level, monsters, fix: false);
        BattleWorld.User.UpdateMonsterArr(grid);
        ConfigData.Instance.GetBossConfigByLevel(BattleWorld.User.Level)!.bossArr = formation;
        world.GoReady();
        var result = world.Fight();
        world.FinishResult();
        return result.Winner == MonsterType.Enemy;
    }

    /// <summary>Writes level.csv and the boss rows of monster.csv into <paramref name="sheets"/>.</summary>
    public void Write(string sheets)
    {
        var lines = new List<string> { "levelId,bossArr" };
        foreach (var (level, cells) in Formations.OrderBy(f => f.Key))
            lines.Add(level.ToString(CultureInfo.InvariantCulture) + "," + string.Join(';', cells));
        File.WriteAllLines(Path.Combine(sheets, "level.csv"), lines);
        var monsterPath = Path.Combine(sheets, "monster.csv");
        var rows = File.ReadAllLines(monsterPath);
        var header = rows[0].Split(',');
        int Col(string name) => Array.IndexOf(header, name);
        for (var r = 1; r < rows.Length; r++)
        {
            var cells = rows[r].Split(',');
            if (!int.TryParse(cells[Col("id")], CultureInfo.InvariantCulture, out var id) || !Bosses.TryGetValue(id, out var stats))
                continue;
            cells[Col("bloodValue")] = stats.Blood.ToString(CultureInfo.InvariantCulture);
            cells[Col("reduceValue")] = stats.Attack.ToString(CultureInfo.InvariantCulture);
            cells[Col("dropGold")] = stats.Gold.ToString(CultureInfo.InvariantCulture);
            rows[r] = string.Join(',', cells);
        }
        File.WriteAllLines(monsterPath, rows);
    }
}

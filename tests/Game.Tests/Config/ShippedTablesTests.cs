/*
 * Checks the table files that ship with the game, first as bytes and then as game balance. The
 * first test rebuilds them from the design sheets and compares the result with the committed files
 * and with the copies beside the test assembly. The others read those copies through Records and
 * test rules on the numbers: the opening battles can be afforded, gold fits its types, and prices
 * and stats rise. Duel is the small battle simulation behind the tutorial test.
 */
using Mergefront.Game.Config;
using Mergefront.TableBuilder;

namespace Mergefront.Game.Tests.Config;

/// <summary>The committed table files and the design sheets they are built from.</summary>
public class ShippedTablesTests
{
    internal static string RepositoryRoot()
    {
        // Climbs from the test output folder until the solution file is found, so the test does
        // not depend on how deep the build output lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mergefront.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Mergefront.sln) is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_committed_table_files_are_what_the_builder_makes_from_the_sheets()
    {
        var root = RepositoryRoot();
        var result = TableCompiler.Build(Path.Combine(root, "assets", "tables"));

        Assert.Empty(result.Errors);
        // Compares the sheet names first, because the loop below visits only what was built and
        // would pass over a required sheet that is absent.
        Assert.Equal(TableCompiler.RequiredSheets.Order(), result.Files.Keys.Order());
        foreach (var (sheet, bytes) in result.Files)
        {
            var committed = File.ReadAllBytes(Path.Combine(root, "assets", "StreamingAssets", "Config", sheet + ".bytes"));
            Assert.True(committed.AsSpan().SequenceEqual(bytes), $"{sheet}.bytes is out of date: run the table builder (assets/tables/README.md)");
            // Two comparisons tell two causes apart: a committed file that no longer matches its
            // sheet, and a stale copy in the output folder.
            var copied = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Config", sheet + ".bytes"));
            Assert.True(copied.AsSpan().SequenceEqual(committed), $"{sheet}.bytes beside the test assembly differs from the committed one");
        }
    }

    private static List<T> Records<T>(string sheet) where T : ConfigureBaseStruct
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Config", sheet + ".bytes"));
        var reader = new BitConverterEx(bytes, 0);
        var list = new List<T>();
        int n = reader.PopShort();
        for (var i = 0; i < n; i++)
        {
            // Skips the key in front of the row; the record holds its own id. Reading it as an int
            // limits this helper to sheets with int keys.
            reader.PopInteger();
            var record = Activator.CreateInstance<T>();
            ReflectionUtil.Deserialize(record, reader);
            list.Add(record);
        }
        // Leftover bytes would mean that the record type and the file disagree about the layout.
        Assert.Equal(bytes.Length, reader.Index);
        return list;
    }

    /// <summary>
    /// Fights one player monster against the level's formation at one hit per second each, after a walk
    /// during which only ranged opponents shoot, and counts the hits the player's monster lands.
    /// </summary>
    private static (bool Won, int Hits) Duel(MonsterConfig player, IEnumerable<MonsterConfig> foes, int walkSeconds)
    {
        var blood = player.bloodValue;
        var enemies = foes.Select(f => (Record: f, Blood: f.bloodValue)).ToList();
        // During the walk only opponents with attackType 2 do damage. If that already uses up the
        // player's blood, the loop never runs and the result is a loss with no hits.
        blood -= walkSeconds * enemies.Where(e => e.Record.attackType == 2).Sum(e => e.Record.reduceValue);
        var hits = 0;
        while (blood > 0 && enemies.Count > 0)
        {
            // The tuple is a value, so this is a copy, and the lowered blood has to be written
            // back to the list unless the enemy is removed.
            var target = enemies[0];
            target.Blood -= player.reduceValue;
            hits++;
            if (target.Blood <= 0)
                enemies.RemoveAt(0);
            else
                enemies[0] = target;
            // The player strikes first in each round, so an enemy killed just now deals no more
            // damage.
            blood -= enemies.Sum(e => e.Record.reduceValue);
        }
        return (enemies.Count == 0, hits);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_tutorial_can_be_completed(int walkSeconds)
    {
        var monsters = Records<MonsterConfig>("monster").ToDictionary(m => m.id);
        var costs = Records<MonsterCostConfig>("gold").ToDictionary(c => c.levelId);
        // Entries of -1 in the formation are empty places and are dropped before the ids are
        // looked up.
        var level1 = Records<BossConfig>("level").Single(b => b.levelId == 1).bossArr!.Where(id => id != -1).Select(id => monsters[id]).ToArray();
        var goldPerHit = level1[0].dropGold;

        var lone = Duel(monsters[1], level1, walkSeconds);
        // The merged monster is the one that monster 1 points to through nextLevelId.
        var merged = Duel(monsters[monsters[1].nextLevelId], level1, walkSeconds);

        // The lone monster has to lose, because the tutorial's money is counted as a lost battle,
        // a purchase, and then a won battle.
        Assert.False(lone.Won);
        var afterFirst = lone.Hits * goldPerHit;
        Assert.True(afterFirst >= costs[1].attackCost, $"the lost first battle pays {afterFirst}, the dragon costs {costs[1].attackCost}");
        Assert.True(merged.Won);
        // The gold carries over: what the first battle paid, less the price of the dragon, plus
        // the hits of the second battle.
        var afterSecond = afterFirst - costs[1].attackCost + merged.Hits * goldPerHit;
        Assert.True(afterSecond >= costs[2].longCost, $"after the won battle the player has {afterSecond}, the warrior costs {costs[2].longCost}");
    }

    /// <summary>
    /// A battle's gold is counted in an int32 and paid again up to five times by the result's wheel; the
    /// saved gold is a float, exact only for whole numbers below 2^24. The most a battle can drop is
    /// bounded by every opponent being worn down by the weakest attack of the lines, each hit paying
    /// its gold twice (the melee gold scene).
    /// </summary>
    [Fact]
    public void The_gold_of_any_battle_and_its_fivefold_reward_fit_their_types()
    {
        var monsters = Records<MonsterConfig>("monster").ToDictionary(m => m.id);
        var weakestAttack = monsters.Values.Where(m => m.id <= 100).Min(m => m.reduceValue);
        const int wheelTop = 5;

        foreach (var level in Records<BossConfig>("level"))
        {
            long most = 0;
            foreach (var id in level.bossArr!.Where(id => id != -1))
            {
                var m = monsters[id];
                // Rounds the number of hits up: blood 10 against attack 3 is (10 + 3 - 1) / 3 = 4
                // hits, and at 5 gold a hit, doubled, that is 40. The 1L makes the arithmetic
                // long, so it cannot overflow the int range being tested.
                most += (m.bloodValue + weakestAttack - 1L) / weakestAttack * m.dropGold * 2;
            }
            // The battle's gold plus five times as much is six times, so one battle may drop at
            // most 357913941.
            Assert.True(most * (1 + wheelTop) <= int.MaxValue, $"level {level.levelId}: up to {most} gold in one battle");
        }
        foreach (var cost in Records<MonsterCostConfig>("gold"))
        {
            // 1 << 24 is 16777216; from there on a float can no longer hold each whole number.
            foreach (var price in new[] { cost.attackCost, cost.longCost })
                Assert.True(price == MathF.Round(price) && price < 1 << 24, $"tier {cost.levelId}: price {price} is not a whole number the saved gold holds exactly");
        }
    }

    [Fact]
    public void Prices_and_monster_stats_rise_along_their_lines()
    {
        var costs = Records<MonsterCostConfig>("gold").OrderBy(c => c.levelId).ToArray();
        var monsters = Records<MonsterConfig>("monster").ToDictionary(m => m.id);

        for (var i = 1; i < costs.Length; i++)
            Assert.True(costs[i].attackCost > costs[i - 1].attackCost && costs[i].longCost > costs[i - 1].longCost, $"tier {i + 1}");
        // Both lines are followed from their first monster through nextLevelId until -1. Blood and
        // attack must rise at each step, while gold may stay level. A chain that looped back would
        // fail here, since blood cannot rise all the way round a circle.
        foreach (var first in new[] { 1, 51 })
        {
            for (var id = first; monsters[id].nextLevelId != -1; id = monsters[id].nextLevelId)
            {
                var next = monsters[monsters[id].nextLevelId];
                Assert.True(next.bloodValue > monsters[id].bloodValue && next.reduceValue > monsters[id].reduceValue && next.dropGold >= monsters[id].dropGold, $"monster {id}");
            }
        }
    }
}

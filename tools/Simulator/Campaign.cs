using System.Globalization;
using System.Text;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Simulator;

/// <summary>One level of a campaign: the battles it took and the state of the player when it was won (or the budget ran out).</summary>
public sealed record LevelRecord(int Level, int Battles, int Wins, double GoldBefore, double GoldAfter, double GridPower, double BossPower, long GoldDropped, double Seconds, int DragonTier, int WarriorTier)
{
    public const string CsvHeader = "level,battles,wins,win_rate,gold_before,gold_after,grid_power,boss_power,gold_dropped,battle_seconds,dragon_tier,warrior_tier";

    public double WinRate => Battles == 0 ? 0 : (double)Wins / Battles;

    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Level},{Battles},{Wins},{WinRate:0.###},{GoldBefore:0},{GoldAfter:0},{GridPower:0},{BossPower:0},{GoldDropped},{Seconds:0.0},{DragonTier},{WarriorTier}");
}

/// <summary>
/// A bot that plays from a fresh save: before every battle it buys what the shop offers while a
/// platform is free (dragons first), merges the lowest equal pair while there is one, then starts.
/// It declines every reward and watches no advertisement.
/// </summary>
/// <param name="pastTheTop">Keep fighting the whole budget at level 100 once it is won (the tuner wants the bot's grids of every battle).</param>
public sealed class Campaign(BattleWorld world, int battleBudget, TextWriter? progress, bool pastTheTop = false)
{
    public const string GridCsvHeader = "battle,level,won,gold,grid";

    public List<LevelRecord> Levels { get; } = new();

    /// <summary>Per battle: its level, whether it was won, the gold before it and the grid it was fought with (15 ids, ';'-separated).</summary>
    public List<string> Grids { get; } = new();

    public int Battles { get; private set; }

    /// <summary>Game time spent fighting (without the waits for the results).</summary>
    public double BattleSeconds { get; private set; }

    public bool ReachedTheTop { get; private set; }

    /// <summary>The saved level when the campaign ended.</summary>
    public int FinalLevel { get; private set; }

    public void Run()
    {
        var level = BattleWorld.User.Level;
        var battlesHere = 0;
        var winsHere = 0;
        long dropped = 0;
        double seconds = 0;
        var goldBefore = (double)BattleWorld.User.GoldCost;
        while (Battles < battleBudget)
        {
            world.GoReady();
            Prepare();
            var grid = (int[])BattleWorld.User.MonsterArr.Clone();
            var goldAtStart = BattleWorld.User.GoldCost;
            var power = Shop.Power(grid);
            var bossPower = Shop.Power(BattleWorld.Director.bossMonsterList.Select(u => u.MonsterID));
            var result = world.Fight();
            world.FinishResult();
            Battles++;
            battlesHere++;
            dropped += result.DropGold;
            seconds += result.Seconds;
            BattleSeconds += result.Seconds;
            var won = result.Winner == MonsterType.Enemy;
            if (won)
                winsHere++;
            Grids.Add(string.Create(CultureInfo.InvariantCulture, $"{Battles},{level},{(won ? 1 : 0)},{goldAtStart:0},{string.Join(';', grid)}"));
            progress?.Write(string.Create(CultureInfo.InvariantCulture, $"\rbattle {Battles}, level {level}, gold {BattleWorld.User.GoldCost:0}        "));
            if (!won && Battles < battleBudget)
                continue;
            Levels.Add(new LevelRecord(level, battlesHere, winsHere, goldBefore, BattleWorld.User.GoldCost, power, bossPower, dropped, seconds, BattleWorld.User.LeftLevel, BattleWorld.User.RightLevel));
            if (won && level == ConstValue.MaxLevelValue && !ReachedTheTop)
            {
                ReachedTheTop = true;
                if (!pastTheTop)
                    break;
            }
            level = BattleWorld.User.Level;
            battlesHere = winsHere = 0;
            dropped = 0;
            seconds = 0;
            goldBefore = BattleWorld.User.GoldCost;
        }
        FinalLevel = BattleWorld.User.Level;
        progress?.WriteLine();
    }

    /// <summary>Buys and merges until neither is possible; a line whose level-1 monster waits for a partner goes first.</summary>
    private static void Prepare()
    {
        int dragons = 0, warriors = 0;
        while (true)
        {
            if (Shop.LowestMergePair() is { } pair)
            {
                Shop.Drag(pair.From, pair.To);
                continue;
            }
            if (!BattleWorld.Director.HasFreePlatform)
                return;
            var cells = BattleWorld.User.MonsterArr;
            var dragonFirst = cells.Contains(Shop.DragonId) || !cells.Contains(Shop.WarriorId);
            if (TryBuy(dragonFirst, ref dragonFirst ? ref dragons : ref warriors) || TryBuy(!dragonFirst, ref dragonFirst ? ref warriors : ref dragons))
                continue;
            return;
        }
    }

    // A full grid without an equal pair can never change again (nothing frees a platform), so the last
    // free platform is only used for a monster that merges at once.
    private static bool TryBuy(bool dragon, ref int bought)
    {
        if (!Shop.Offers(dragon, bought) || !Shop.KeepsAPlatformFree(dragon))
            return false;
        Shop.Buy(dragon);
        bought++;
        return true;
    }

    public static string ToCsv(IEnumerable<LevelRecord> levels)
    {
        var sb = new StringBuilder(LevelRecord.CsvHeader).Append('\n');
        foreach (var l in levels)
            sb.Append(l.ToCsv()).Append('\n');
        return sb.ToString();
    }
}

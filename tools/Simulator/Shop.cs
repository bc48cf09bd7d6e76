using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;

namespace Mergefront.Simulator;

/// <summary>The main screen's shop and the player's drags, as a bot uses them.</summary>
public static class Shop
{
    public const int DragonId = 1;
    public const int WarriorId = ConstValue.MonsterLV + 1;

    /// <summary>Level 3 on, a line's buy button gives way to its advertisement after two purchases in one preparation.</summary>
    public const int PurchasesPerPreparation = 2;

    private static UserdataManager User => UserdataManager.Instance;

    /// <summary>The price tier of a line: the higher of the level and the line's own tier, at most 28.</summary>
    public static int Tier(bool dragon)
        => Math.Min(Math.Max(User.Level, dragon ? User.LeftLevel : User.RightLevel), ConstValue.MaxGoldValue);

    public static float Price(bool dragon)
    {
        var cost = ConfigData.Instance.GetMonsterConstConfigByLevel(Tier(dragon));
        return cost is null ? float.PositiveInfinity : dragon ? cost.attackCost : cost.longCost;
    }

    /// <summary>Whether the line's buy button is on show: level 1 sells dragons only, level 2 warriors only.</summary>
    public static bool Offers(bool dragon, int boughtThisPreparation)
    {
        if (User.GoldCost < Price(dragon))
            return false;
        return User.Level switch
        {
            1 => dragon,
            2 => !dragon,
            _ => boughtThisPreparation < PurchasesPerPreparation,
        };
    }

    /// <summary>Pays, raises the line's tier and places the monster, as the buy button does (the bot buys only with a free platform).</summary>
    public static void Buy(bool dragon)
    {
        User.UpdateGold(-Price(dragon));
        if (dragon)
            User.UpdateLeftLevel(0);
        else
            User.UpdateRightLevel(0);
        PlatformManager.Instance.AppendMonster(1, dragon ? DragonId : WarriorId);
    }

    /// <summary>Whether buying a monster of the line leaves a free platform once it has merged: it does while two are free or when a level-1 monster of the line waits for it.</summary>
    public static bool KeepsAPlatformFree(bool dragon)
    {
        var cells = User.MonsterArr;
        var free = cells.Count(c => c == -1);
        return free >= 2 || (free == 1 && cells.Contains(dragon ? DragonId : WarriorId));
    }

    /// <summary>A completed drag from platform <paramref name="from"/> onto <paramref name="to"/>, through the platforms' own events.</summary>
    public static void Drag(int from, int to)
    {
        var grid = PlatformManager.Instance;
        grid.OnHandleEnterState(from, ItemEventType.Drag);
        grid.OnHandleEnterState(to, ItemEventType.Enter);
        grid.OnHandleEnterState(-1, ItemEventType.Drop);
    }

    /// <summary>The equal pair of the lowest level that can still merge, or null.</summary>
    public static (int From, int To)? LowestMergePair()
    {
        var cells = User.MonsterArr;
        (int, int)? best = null;
        var bestId = int.MaxValue;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] == -1 || Level(cells[i]) >= Level(bestId))
                continue;
            var config = ConfigData.Instance.GetMonsterConfigByID(cells[i]);
            if (config is null || config.nextLevelId == -1)
                continue;
            for (var j = i + 1; j < cells.Length; j++)
            {
                if (cells[j] == cells[i])
                {
                    best = (i, j);
                    bestId = cells[i];
                    break;
                }
            }
        }
        return best;
    }

    /// <summary>A monster's level within its line (ids above the lines count as level 100).</summary>
    public static int Level(int id) => id switch
    {
        <= 0 => 0,
        <= ConstValue.MonsterLV => id,
        <= ConstValue.BossLV => id - ConstValue.MonsterLV,
        _ => 100,
    };

    /// <summary>Fighting strength of the monsters of <paramref name="ids"/>: the sum of √(blood · attack) of their records.</summary>
    public static double Power(IEnumerable<int> ids)
    {
        double sum = 0;
        foreach (var id in ids)
        {
            if (id == -1 || ConfigData.Instance.GetMonsterConfigByID(id) is not { } m)
                continue;
            sum += Math.Sqrt((double)m.bloodValue * m.reduceValue);
        }
        return sum;
    }
}

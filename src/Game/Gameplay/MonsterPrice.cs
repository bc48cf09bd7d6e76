using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Save;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// What a level-1 monster of each line costs now, and what the sell spot pays for a monster. A line's
/// price tier is the player's level or, when higher, the line's purchase level (raised by each
/// purchase), never above the price table's last tier.
/// </summary>
public static class MonsterPrice
{
    /// <summary>The price tier of a line at <paramref name="level"/> with the line's purchase level <paramref name="lineLevel"/>.</summary>
    public static int Tier(int level, int lineLevel) => Math.Min(Math.Max(level, lineLevel), ConstValue.MaxGoldValue);

    /// <summary>The current price of a level-1 monster of the dragon line or of the warrior line; 0 without a price table.</summary>
    public static float Of(bool dragonLine)
    {
        var user = UserdataManager.Instance;
        var record = ConfigData.Instance.GetMonsterConstConfigByLevel(Tier(user.Level, dragonLine ? user.LeftLevel : user.RightLevel));
        if (record is null)
            return 0f;
        return dragonLine ? record.attackCost : record.longCost;
    }

    /// <summary>True for the dragon line's ids; every other id is priced as the warrior line.</summary>
    public static bool IsDragonLine(int monsterId) => monsterId <= ConstValue.MonsterLV;

    /// <summary>
    /// Half the current price of a level-1 monster of the same line, whatever the monster's level, and at
    /// least 1. A purchase raises the price, so buying and selling again always loses gold, and a high
    /// monster cannot be turned into more gold than the save's gold can hold exactly.
    /// </summary>
    public static int SellValue(int monsterId) => Math.Max(1, (int)(Of(IsDragonLine(monsterId)) / 2f));
}

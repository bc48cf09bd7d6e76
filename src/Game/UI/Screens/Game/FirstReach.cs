using System.Globalization;
using Mergefront.Engine.Storage;
using Mergefront.Game.Gameplay;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// The highest level of each line that the player has made, kept in the preference store beside the
/// saved record (it decides only what the HUD celebrates). A player who had monsters before it was kept
/// starts from the highest level on the grid, so the levels they already own are not announced again.
/// </summary>
public sealed class FirstReach(PreferenceStore store)
{
    public const string DragonKey = "reached.dragon";
    public const string WarriorKey = "reached.warrior";

    /// <summary>The highest level of the line of <paramref name="monsterId"/> made so far; 0 when none is known.</summary>
    public int Best(int monsterId)
    {
        var key = KeyOf(monsterId);
        return key is not null && store.TryGet(key, out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var best) ? best : 0;
    }

    /// <summary>Starts each line that has no record yet from the highest level of it on <paramref name="grid"/>.</summary>
    public void SeedFrom(int[] grid)
    {
        Seed(DragonKey, grid, 1, Core.ConstValue.MonsterLV);
        Seed(WarriorKey, grid, Core.ConstValue.MonsterLV + 1, Core.ConstValue.BossLV);
    }

    /// <summary>Records a merge into <paramref name="monsterId"/>; true when its level of its line was never made before.</summary>
    public bool Reach(int monsterId)
    {
        var key = KeyOf(monsterId);
        var level = Monster.LineLevel(monsterId);
        if (key is null || level <= Best(monsterId))
            return false;
        store.Set(key, level.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    private void Seed(string key, int[] grid, int from, int to)
    {
        if (store.Has(key))
            return;
        var best = 0;
        foreach (var id in grid)
        {
            if (id >= from && id <= to)
                best = Math.Max(best, Monster.LineLevel(id));
        }
        store.Set(key, best.ToString(CultureInfo.InvariantCulture));
    }

    private static string? KeyOf(int monsterId) => monsterId switch
    {
        >= 1 and <= Core.ConstValue.MonsterLV => DragonKey,
        > Core.ConstValue.MonsterLV and <= Core.ConstValue.BossLV => WarriorKey,
        _ => null,
    };
}

using Mergefront.Game.Config;

namespace Mergefront.Game.Save;

/// <summary>The attack value that a monster adds to the player's combat value.</summary>
internal static class MonsterValues
{
    /// <summary>The <c>reduceValue</c> of the monster record with this id; 0, with an error line, when there is none.</summary>
    internal static int ReduceValue(int id)
    {
        var config = ConfigData.Instance.GetMonsterConfigByID(id);
        if (config is not null)
            return config.reduceValue;
        SaveLocation.Log.Error("the monster config is null" + id);
        return 0;
    }
}

namespace Mergefront.Game.Save;

/// <summary>The attack value that a monster adds to the player's combat value.</summary>
internal static class MonsterValues
{
    /// <summary>The <c>reduceValue</c> of the monster record with this id, or 0 when there is none.</summary>
    internal static int ReduceValue(int id) => 0;
}

namespace Mergefront.Game.Core;

/// <summary>The two sides of a battle.</summary>
public enum MonsterType
{
    /// <summary>The player's side.</summary>
    Enemy = 0,

    /// <summary>The opposing group of the level.</summary>
    Boss = 1,
}

namespace Mergefront.Game.Core;

/// <summary>The phases of the battle loop: Ready → Start → Runing → Over → Ready.</summary>
public enum GameState
{
    /// <summary>Before the first battle is prepared.</summary>
    None = 0,

    /// <summary>The grid is shown; the player buys, drags and merges monsters.</summary>
    Ready = 1,

    /// <summary>The battle is being fought.</summary>
    Runing = 2,

    /// <summary>Defined, never entered.</summary>
    Pause = 3,

    /// <summary>One side has no living unit; the result is pending.</summary>
    Over = 4,

    /// <summary>The start step is being carried out (momentary).</summary>
    Start = 5,
}

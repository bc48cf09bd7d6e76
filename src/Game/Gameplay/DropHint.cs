namespace Mergefront.Game.Gameplay;

/// <summary>What releasing a held monster over a platform would do there.</summary>
public enum DropHint
{
    /// <summary>Nothing: no monster is held, or the platform is the one it came from.</summary>
    None = 0,
    Move = 1,
    Merge = 2,
    Swap = 3,
}

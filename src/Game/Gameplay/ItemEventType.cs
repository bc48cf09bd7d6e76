namespace Mergefront.Game.Gameplay;

/// <summary>What a platform reports to the grid.</summary>
public enum ItemEventType
{
    /// <summary>A drag starts on the platform.</summary>
    Drag = 0,

    /// <summary>The pointer enters the platform.</summary>
    Enter = 1,

    /// <summary>The drag ends.</summary>
    Drop = 2,
}

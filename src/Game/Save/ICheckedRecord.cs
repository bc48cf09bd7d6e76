namespace Mergefront.Game.Save;

/// <summary>
/// A stored record that can tell a decoded value it cannot live with: such a record is treated as
/// unreadable, so the store falls back to its other copy instead of keeping the value in memory.
/// </summary>
public interface ICheckedRecord
{
    /// <summary>Why the record cannot be used as decoded, or null when it can.</summary>
    string? Fault();
}

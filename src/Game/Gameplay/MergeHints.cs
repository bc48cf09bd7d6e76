namespace Mergefront.Game.Gameplay;

/// <summary>
/// The drop rules of the grid read ahead of the drop, for showing them while a monster is held: the
/// same test of equal ids below the top of the line that the drop itself applies.
/// </summary>
public static class MergeHints
{
    /// <summary>
    /// <paramref name="other"/> is another unit that <paramref name="held"/> would merge with: the same
    /// monster id, below the top of its line.
    /// </summary>
    public static bool IsPartner(Monster? held, Monster? other)
        => held is not null && other is not null && !ReferenceEquals(held, other) && held.MonsterID == other.MonsterID && other.NextLevelID != -1;

    /// <summary>What dropping <paramref name="held"/> onto a platform holding <paramref name="target"/> (null: empty) does.</summary>
    public static DropHint Of(Monster? held, Monster? target)
    {
        if (held is null || ReferenceEquals(held, target))
            return DropHint.None;
        if (target is null)
            return DropHint.Move;
        return IsPartner(held, target) ? DropHint.Merge : DropHint.Swap;
    }
}

using Mergefront.Engine.Rendering;

namespace Mergefront.Game.Gameplay;

// While a monster is held: its merge partners glow and the platform pointed at tells what a drop does.
public sealed partial class PlatformManager
{
    /// <summary>The platform colour of a held monster's merge partner.</summary>
    public static readonly Color PartnerColor = new(1f, 0.78f, 0.15f, 1f);

    /// <summary>The colour of the platform pointed at when a drop there would swap the two monsters.</summary>
    public static readonly Color SwapColor = new(1f, 0.45f, 0.1f, 1f);

    private static readonly Color PointedColor = new(0f, 1f, 0f, 1f);

    /// <summary>Platform of the held monster; -1 while none is held.</summary>
    public int HeldIndex { get; private set; } = -1;

    /// <summary>Platform the held monster points at; -1 when none.</summary>
    public int PointedIndex { get; private set; } = -1;

    /// <summary>The monster held, or null.</summary>
    public Monster? HeldMonster => HeldIndex >= 0 && HeldIndex < platfromArr.Length ? platfromArr[HeldIndex].ItemMonster : null;

    /// <summary>
    /// Shows the hints of a monster held from platform <paramref name="held"/> over platform
    /// <paramref name="pointed"/> (-1: over none): every merge partner glows, the platform pointed at is
    /// green for a move or a merge and orange for a swap, the rest keep the grid's highlight. Used by the
    /// pointer drag and by any other way of holding a monster.
    /// </summary>
    public void ShowDropHints(int held, int pointed)
    {
        HeldIndex = held;
        PointedIndex = pointed;
        var monster = HeldMonster;
        if (monster is null)
        {
            HeldIndex = -1;
            PointedIndex = -1;
            return;
        }
        for (var i = 0; i < platfromArr.Length; i++)
        {
            var item = platfromArr[i];
            if (i == pointed && i != held)
                item.SetColor(MergeHints.Of(monster, item.ItemMonster) == DropHint.Swap ? SwapColor : PointedColor);
            else if (MergeHints.IsPartner(monster, item.ItemMonster))
                item.SetColor(PartnerColor);
        }
    }

    /// <summary>Forgets the held monster; the platforms keep the grid's own highlight.</summary>
    public void ClearDropHints()
    {
        HeldIndex = -1;
        PointedIndex = -1;
    }

    /// <summary>Whether platform <paramref name="index"/> holds a merge partner of the held monster.</summary>
    public bool IsPartnerAt(int index)
        => index >= 0 && index < platfromArr.Length && MergeHints.IsPartner(HeldMonster, platfromArr[index].ItemMonster);

    /// <summary>What a drop of the held monster onto platform <paramref name="index"/> would do.</summary>
    public DropHint HintAt(int index)
        => index >= 0 && index < platfromArr.Length && index != HeldIndex ? MergeHints.Of(HeldMonster, platfromArr[index].ItemMonster) : DropHint.None;
}

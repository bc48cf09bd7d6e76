using System.Numerics;

namespace Mergefront.Game.Gameplay;

// Picking up, carrying and dropping a monster with the cursor, through the platforms' drag events.
public sealed partial class GridCursor
{
    /// <summary>How high a carried monster floats over the platform it would land on.</summary>
    public const float CarryLift = 0.7f;

    /// <summary>The platform the carried monster was picked up from; -1 when none is carried.</summary>
    public int CarriedFrom { get; private set; } = -1;

    public bool Carrying => CarriedFrom >= 0;

    /// <summary>Enter or the pad's A on the grid: picks up the monster under the cursor, or drops the carried one.</summary>
    public void PickOrDrop()
    {
        if (!Shown)
            return;
        if (Carrying)
            Drop();
        else
            Pick();
    }

    /// <summary>
    /// Starts a carry from the cursor's platform, as a press on it starts a drag: nothing happens on an
    /// empty platform, outside the preparation of a level or while the mouse drags.
    /// </summary>
    private void Pick()
    {
        var grid = Platforms();
        if (!IsReady() || PlatformItem.DragState || Index < 0 || Index >= grid.Length)
            return;
        var from = grid[Index];
        if (from.ItemMonster is null || from.callBack is null)
            return;
        CarriedFrom = Index;
        from.callBack(Index, ItemEventType.Drag);
        PlatformItem.DragState = true;
        // The platform under the cursor is the one "entered last", so dropping at once drops onto itself.
        from.callBack(Index, ItemEventType.Enter);
        from.ItemMonster?.ShowHeld(true);
        Lift(grid);
    }

    /// <summary>The carried monster moves over the cursor's new platform, which lights up as the drop target.</summary>
    private void CarryOver(PlatformItem[] grid)
    {
        var from = grid[CarriedFrom];
        if (from.ItemMonster is null)
        {
            // The monster went away under the cursor (a battle, a new level): nothing is carried any more.
            EndCarry();
            return;
        }
        from.callBack?.Invoke(Index, ItemEventType.Enter);
        Lift(grid);
    }

    /// <summary>The release of a drag: the grid carries out the drop (rules, save, tutorial), then the monsters settle.</summary>
    private void Drop()
    {
        var grid = Platforms();
        var from = CarriedFrom < grid.Length ? grid[CarriedFrom] : null;
        if (from?.ItemMonster is null || from.callBack is null)
        {
            EndCarry();
            return;
        }
        from.callBack(-1, ItemEventType.Drop);
        from.ResetItemPos();
        if (Index >= 0 && Index < grid.Length)
            grid[Index].ResetItemPos();
        EndCarry();
    }

    /// <summary>Escape: the carried monster goes back to where it was picked up; nothing changes, nothing is saved.</summary>
    public void PutBack()
    {
        var grid = Platforms();
        if (Carrying && CarriedFrom < grid.Length)
        {
            grid[CarriedFrom].ResetItemPos();
            if (PlatformManager.HasInstance)
            {
                PlatformManager.Instance.OnHandleItemIndex(-1);
                PlatformManager.Instance.ClearDropHints();
            }
        }
        EndCarry();
    }

    /// <summary>
    /// Sells the carried monster, as a release over the HUD's sell strip does, where selling is allowed
    /// (after the tutorial, never the last monster); otherwise the carry goes on. Returns whether it sold.
    /// </summary>
    public bool SellCarried()
    {
        if (!Carrying || !PlatformManager.HasInstance)
            return false;
        var director = PlatformManager.Instance;
        if (!director.CanSell)
            return false;
        var sold = director.SellMonster(CarriedFrom);
        director.OnHandleItemIndex(-1);
        director.ClearDropHints();
        EndCarry();
        return sold;
    }

    private void EndCarry()
    {
        if (Carrying)
        {
            PlatformItem.DragState = false;
            var grid = Platforms();
            if (CarriedFrom < grid.Length)
                grid[CarriedFrom].ItemMonster?.ShowHeld(false);
            if (Index >= 0 && Index < grid.Length)
                grid[Index].ItemMonster?.ShowHeld(false);
        }
        CarriedFrom = -1;
    }

    private void Lift(PlatformItem[] grid)
    {
        var monster = grid[CarriedFrom].ItemMonster;
        if (monster is not null && Index >= 0 && Index < grid.Length)
            monster.Pos = grid[Index].startVec + new Vector3(0f, CarryLift, 0f);
    }
}

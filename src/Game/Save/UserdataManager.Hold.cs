namespace Mergefront.Game.Save;

/// <summary>
/// Changes that belong together — a purchase's price, its monster, the price tier and the tutorial step it
/// moves on; a merge and the step it completes — are written as one record. Written one by one, a stop
/// between two writes would keep some of them without the others: a tutorial a step ahead of its grid,
/// asking for a merge of a pair that was never bought.
/// </summary>
public sealed partial class UserdataManager
{
    private int writeHolds;
    private bool writeHeld;

    /// <summary>Until the returned scope ends, changes are kept in memory; then the record is written once if any came.</summary>
    public WriteHold HoldWrites()
    {
        writeHolds++;
        return new WriteHold(this);
    }

    // True when a write was kept back for the end of the hold.
    private bool HeldBack()
    {
        if (writeHolds == 0)
            return false;
        writeHeld = true;
        return true;
    }

    private void ReleaseHold()
    {
        if (writeHolds == 0 || --writeHolds > 0 || !writeHeld)
            return;
        writeHeld = false;
        WriteData();
    }

    /// <summary>The scope of <see cref="HoldWrites"/>; disposing it ends the hold.</summary>
    public readonly struct WriteHold(UserdataManager owner) : IDisposable
    {
        public void Dispose() => owner.ReleaseHold();
    }
}

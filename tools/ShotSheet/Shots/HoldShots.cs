namespace Mergefront.ShotSheet.Shots;

/// <summary>A held level-3 dragon over a platform it would swap with; its two partners glow.</summary>
public sealed class HeldSwapShot : Shot
{
    public override string Name => "grid-30-held-swap";

    public override string Caption => "A level-3 dragon held over a warrior: the two other level-3 dragons glow, the warrior's platform says SWAP";

    public override Game.Save.UserData Record() => Veteran(5, 3, 51, 3, 2, 52, 4, 3, 1, 53, 2, 54);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        yield return shot.HoldDrag(0, 1);
        yield return ShotContext.Capture;
    }
}

/// <summary>A held level-3 dragon over one of its partners.</summary>
public sealed class HeldMergeShot : Shot
{
    public override string Name => "grid-31-held-merge";

    public override string Caption => "The same dragon held over a partner: the platform turns green, its badge says MERGE";

    public override Game.Save.UserData Record() => Veteran(5, 3, 51, 3, 2, 52, 4, 3, 1, 53, 2, 54);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        yield return shot.HoldDrag(0, 6);
        yield return ShotContext.Capture;
    }
}

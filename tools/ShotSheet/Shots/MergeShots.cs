namespace Mergefront.ShotSheet.Shots;

/// <summary>Two level-6 dragons merged, caught while the new one grows.</summary>
public sealed class MergePopShot : Shot
{
    public override string Name => "merge-10-mid-pop";

    public override string Caption => "A merge of two level-6 dragons mid-pop: the level-7 dragon grows from the merge point, LV 7 rises, New: banner";

    public override Game.Save.UserData Record() => Veteran(5, 6, 51, 6, 52, 3, -1, 2, 53);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        ShotContext.Drop(0, 2);
        yield return new ShotWait(0.12f);
        yield return ShotContext.Capture;
    }
}

/// <summary>The same merge a moment later, the pop over and the number still rising.</summary>
public sealed class MergeAfterShot : Shot
{
    public override string Name => "merge-11-after-pop";

    public override string Caption => "The same merge 0.5 s later: the level-7 dragon at its size, the number still rising, the banner up";

    public override Game.Save.UserData Record() => Veteran(5, 6, 51, 6, 52, 3, -1, 2, 53);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        ShotContext.Drop(0, 2);
        yield return new ShotWait(0.5f);
        yield return ShotContext.Capture;
    }
}

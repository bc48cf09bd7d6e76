using Mergefront.Game.Save;

namespace Mergefront.ShotSheet.Shots;

/// <summary>Two level-6 dragons merged by a drop, mid-pop and a moment later.</summary>
public sealed class MergeShots : IShotSet
{
    public IEnumerable<Shot> Shots() =>
    [
        new MergeShot("merge-10-mid-pop", "A merge of two level-6 dragons mid-pop: the level-7 dragon grows from the merge point, LV 7 rises, New: banner", 0.12f),
        new MergeShot("merge-11-after-pop", "The same merge 0.5 s later: the level-7 dragon at its size, the number still rising, the banner up", 0.5f),
    ];
}

/// <summary>The merge of platform 0 onto platform 2, pictured <paramref name="after"/> seconds after the drop.</summary>
public sealed class MergeShot(string name, string caption, float after) : Shot
{
    public override string Name => name;

    public override string Caption => caption;

    public override UserData Record() => Veteran(5, 6, 51, 6, 52, 3, -1, 2, 53);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        ShotContext.Drop(0, 2);
        yield return new ShotWait(after);
        yield return ShotContext.Capture;
    }
}

using System.Numerics;
using Mergefront.Game.Save;

namespace Mergefront.ShotSheet.Shots;

/// <summary>The level-3 dragon on platform 0 of a mixed grid held over a warrior, then over a partner.</summary>
public sealed class HeldShots : IShotSet
{
    public IEnumerable<Shot> Shots() =>
    [
        new HeldShot("grid-30-held-swap", "A level-3 dragon held over a warrior: the two other level-3 dragons glow, the warrior's platform says SWAP", 1),
        new HeldShot("grid-31-held-merge", "The same dragon held over a partner: the platform turns green, its badge says MERGE", 6),
    ];
}

/// <summary>The level-3 dragon on platform 0 held over platform <paramref name="over"/>, pictured while held.</summary>
public sealed class HeldShot(string name, string caption, int over) : Shot
{
    public override string Name => name;

    public override string Caption => caption;

    public override UserData Record() => Veteran(5, 3, 51, 3, 2, 52, 4, 3, 1, 53, 2, 54);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        yield return shot.HoldDrag(0, over);
        yield return ShotContext.Capture;
    }
}

/// <summary>A held dragon carried over the sell strip: it goes under the HUD there, so the strip can be read.</summary>
public sealed class HeldOverSellShot : Shot
{
    public override string Name => "grid-32-held-over-sell";

    public override string Caption => "A level-8 dragon carried over the SELL strip: the monster goes under the strip, whose name and price can be read";

    public override UserData Record() => Veteran(5, 8, 51, 3, 2, 52);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        yield return shot.HoldDrag(0, 1);
        var from = shot.PlatformPoint(1);
        var strip = new Vector2(from.X, 0.13f * shot.Runtime.Screen.Height);
        for (var i = 1; i <= 6; i++)
        {
            shot.MoveMouse(Vector2.Lerp(from, strip, i / 6f));
            yield return new ShotWait(0.05f);
        }
        yield return new ShotWait(0.3f);
        yield return ShotContext.Capture;
    }
}

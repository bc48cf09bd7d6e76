using Mergefront.Game.Save;

namespace Mergefront.ShotSheet.Shots;

/// <summary>The opposing side of the levels whose formations stand in one column, as the player sees it before and during the battle.</summary>
public sealed class FormationShots : IShotSet
{
    public IEnumerable<Shot> Shots() =>
        new[] { 7, 10, 11, 16, 21, 26, 29 }.Select(level => (Shot)new FormationShot(level));
}

public sealed class FormationShot(int level) : Shot
{
    public override string Name => $"formation-{level:00}";

    public override string Caption => $"Level {level} prepared: every opposing unit stands apart and can be told from its neighbours";

    public override UserData Record() => Veteran(level, 5, 4, 4, 3, 3, 55, 54, 54, 53, 53, 2, 2, 1, 51, 51);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.2f);
        yield return ShotContext.Capture;
    }
}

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

/// <summary>Full grids a player of levels 8 to 12 has: what stands behind what.</summary>
public sealed class FullGridShots : IShotSet
{
    public IEnumerable<Shot> Shots() =>
    [
        new GridLevelsShot("grid-40-full-mixed-dragons-front", "Full grid, dragons 3-5 in front of warriors: every monster and its level can be seen, lines told apart", 0, level: 10) { Cells = [5, 4, 4, 3, 3, 55, 54, 54, 53, 53, 2, 2, 1, 51, 51] },
        new GridLevelsShot("grid-41-full-mixed-warriors-front", "Full grid, warriors in front of dragons: every monster and its level can be seen, lines told apart", 0, level: 10) { Cells = [55, 54, 54, 53, 53, 5, 4, 4, 3, 3, 52, 52, 51, 1, 1] },
        new GridLevelsShot("grid-42-full-dragons-8-10", "Full grid of dragons 8-10: the rows behind stay in sight", 0, level: 12) { Cells = [10, 10, 10, 10, 10, 9, 9, 9, 9, 9, 8, 8, 8, 8, 8] },
    ];
}

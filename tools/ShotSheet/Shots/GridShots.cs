using Mergefront.Game.Save;

namespace Mergefront.ShotSheet.Shots;

/// <summary>Levels of both lines on the grid: ten in a row, fifteen in a row, and full grids of the top levels.</summary>
public sealed class GridShots : IShotSet
{
    public IEnumerable<Shot> Shots() =>
    [
        new GridLevelsShot("grid-10-dragons-1-10", "Dragon levels 1-10 (rows from the front: 1-5, 6-10): every level looks different, badges readable", 1, 10, 5),
        new GridLevelsShot("grid-11-warriors-1-10", "Warrior levels 1-10 (rows from the front: 1-5, 6-10): every level looks different, badges readable", 51, 10, 5),
        new GridLevelsShot("grid-12-dragons-11-25", "Dragon levels 11-25, five a row from the front: neighbours differ, higher ranks grander", 11),
        new GridLevelsShot("grid-13-dragons-26-40", "Dragon levels 26-40, five a row from the front: neighbours differ, auras from level 31", 26),
        new GridLevelsShot("grid-14-warriors-11-25", "Warrior levels 11-25, five a row from the front: neighbours differ, higher ranks grander", 61),
        new GridLevelsShot("grid-15-warriors-26-40", "Warrior levels 26-40, five a row from the front: neighbours differ, auras from level 31", 76),
        new GridLevelsShot("grid-20-full-top-dragons", "Full grid of dragons 36-50, the largest models: each monster and its platform can be seen and picked", 36, level: 100),
        new GridLevelsShot("grid-21-full-top-warriors", "Full grid of warriors 86-100: each monster and its platform can be seen and picked", 86, level: 100),
    ];
}

/// <summary><paramref name="count"/> consecutive monster ids from <paramref name="firstId"/> on the grid, front row first, once the level is up.</summary>
public sealed class GridLevelsShot(string name, string caption, int firstId, int count = 15, int level = 50) : Shot
{
    public override string Name => name;

    public override string Caption => caption;

    /// <summary>The grid's ids cell by cell, instead of consecutive ids.</summary>
    public int[]? Cells { get; init; }

    public override UserData Record() => Veteran(level, Cells ?? [.. Enumerable.Range(firstId, count)]);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.2f);
        yield return ShotContext.Capture;
    }
}

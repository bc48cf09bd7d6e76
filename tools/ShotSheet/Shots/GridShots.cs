namespace Mergefront.ShotSheet.Shots;

/// <summary>Dragons of levels 1–10 on the grid, each with its level badge.</summary>
public sealed class DragonLevelsShot : Shot
{
    public override string Name => "grid-10-dragons-1-10";

    public override string Caption => "Dragon levels 1-10 (rows from the front: 1-5, 6-10): every level looks different, badges readable";

    public override Game.Save.UserData Record() => Veteran(5, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.2f);
        yield return ShotContext.Capture;
    }
}

/// <summary>Warriors of levels 1–10 on the grid.</summary>
public sealed class WarriorLevelsShot : Shot
{
    public override string Name => "grid-11-warriors-1-10";

    public override string Caption => "Warrior levels 1-10 (rows from the front: 1-5, 6-10): every level looks different, badges readable";

    public override Game.Save.UserData Record() => Veteran(5, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.2f);
        yield return ShotContext.Capture;
    }
}

/// <summary>A full grid of the fifteen highest dragons: the largest models there are.</summary>
public sealed class TopDragonsShot : Shot
{
    public override string Name => "grid-20-full-top-dragons";

    public override string Caption => "Full grid of dragons 36-50: each monster and its platform can be seen and picked";

    public override Game.Save.UserData Record() => Veteran(100, [.. Enumerable.Range(36, 15)]);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.2f);
        yield return ShotContext.Capture;
    }
}

/// <summary>A full grid of the fifteen highest warriors.</summary>
public sealed class TopWarriorsShot : Shot
{
    public override string Name => "grid-21-full-top-warriors";

    public override string Caption => "Full grid of warriors 86-100: each monster and its platform can be seen and picked";

    public override Game.Save.UserData Record() => Veteran(100, [.. Enumerable.Range(86, 15)]);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.2f);
        yield return ShotContext.Capture;
    }
}

/// <summary>Fifteen consecutive levels of one line on a full grid, front row first.</summary>
public abstract class LevelRangeShot : Shot
{
    protected abstract int FirstId { get; }

    protected abstract string Line { get; }

    private int FirstLevel => FirstId > 50 ? FirstId - 50 : FirstId;

    public override string Caption => $"{Line} levels {FirstLevel}-{FirstLevel + 14} (rows from the front: five each): neighbours differ, higher ranks grander";

    public override Game.Save.UserData Record() => Veteran(50, [.. Enumerable.Range(FirstId, 15)]);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.2f);
        yield return ShotContext.Capture;
    }
}

public sealed class DragonLevels11Shot : LevelRangeShot
{
    public override string Name => "grid-12-dragons-11-25";

    protected override int FirstId => 11;

    protected override string Line => "Dragon";
}

public sealed class DragonLevels26Shot : LevelRangeShot
{
    public override string Name => "grid-13-dragons-26-40";

    protected override int FirstId => 26;

    protected override string Line => "Dragon";
}

public sealed class WarriorLevels11Shot : LevelRangeShot
{
    public override string Name => "grid-14-warriors-11-25";

    protected override int FirstId => 61;

    protected override string Line => "Warrior";
}

public sealed class WarriorLevels26Shot : LevelRangeShot
{
    public override string Name => "grid-15-warriors-26-40";

    protected override int FirstId => 76;

    protected override string Line => "Warrior";
}

using Mergefront.Engine.Core;
using Mergefront.Game.Save;

namespace Mergefront.ShotSheet;

/// <summary>
/// One picture of the sheet: a saved record to boot the real game from, and a script that brings the
/// game to the moment worth seeing. Every concrete subclass with a parameterless constructor in this
/// assembly is a shot, and so is every shot of an <see cref="IShotSet"/>; its <see cref="Name"/> is the
/// file name and the order on the sheet.
/// </summary>
public abstract class Shot
{
    /// <summary>File name without extension; shots are laid out on the sheet in the order of their names.</summary>
    public abstract string Name { get; }

    /// <summary>What the reviewer should look at, written under the picture.</summary>
    public abstract string Caption { get; }

    /// <summary>The window's size for this shot; the phone-like 540 × 960 by default.</summary>
    public virtual (int Width, int Height) WindowSize => (540, 960);

    /// <summary>The record the game starts from; a new player's by default.</summary>
    public virtual UserData Record() => new();

    /// <summary>
    /// Runs after every frame of the game. Yield null to wait a frame, a <see cref="Func{Boolean}"/> to
    /// wait until it holds, a <see cref="ShotWait"/> to wait game time, and <see cref="ShotContext.Capture"/>
    /// to take the picture, which ends the shot. The game is ready (loading over, the HUD up) when it starts.
    /// </summary>
    public abstract IEnumerable<object?> Script(ShotContext shot);

    /// <summary>A player past the tutorial with <paramref name="grid"/> on the platforms (-1 empty).</summary>
    protected static UserData Veteran(int level, params int[] grid) => new()
    {
        goldNum = 5000f,
        level = level,
        leftLevel = level,
        rightLevel = level,
        monsterArr = Pad(grid),
        gameCount = 3,
        tutorialStep = 6,
    };

    /// <summary>Fifteen cells, the missing ones empty.</summary>
    protected static int[] Pad(int[] grid)
    {
        var cells = Enumerable.Repeat(-1, 15).ToArray();
        Array.Copy(grid, cells, Math.Min(grid.Length, cells.Length));
        return cells;
    }
}

/// <summary>Several shots of one kind made from their parameters; every class with a parameterless constructor is read.</summary>
public interface IShotSet
{
    IEnumerable<Shot> Shots();
}

/// <summary>Waits <see cref="Seconds"/> of game time.</summary>
public sealed record ShotWait(float Seconds);

using Mergefront.Game.Gameplay;
using Mergefront.Game.Tests.Support;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The opposing side as the player sees it before the battle: each unit on its own, not inside another.</summary>
public sealed class FormationReadingTests
{
    /// <summary>
    /// The levels whose formations put two or three units in one column, one behind another, and level
    /// 10 with its boss behind a dragon.
    /// </summary>
    public static TheoryData<int> ColumnLevels => new() { 6, 7, 8, 9, 10, 11, 12, 15 };

    /// <summary>
    /// No opposing unit hides more than a third of another: the part of the farther unit's screen box
    /// that the nearer one's box covers stays under a third of the farther box.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColumnLevels))]
    public void Every_opposing_unit_stands_apart_from_the_others_on_screen(int level)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, level);
            u.UpdateTutorialStep(6);
        });
        var units = PlatformManager.Instance.bossMonsterList;
        Assert.True(units.Count >= 2, $"level {level} has {units.Count} opposing units");
        var boxes = units.Select(ScreenBox.Of).ToArray();

        for (var i = 0; i < units.Count; i++)
        {
            for (var j = 0; j < units.Count; j++)
            {
                if (i == j || ScreenBox.Depth(units[i]) >= ScreenBox.Depth(units[j]))
                    continue;
                // Unit i stands nearer the camera and is drawn over unit j.
                var covered = boxes[i].Covers(boxes[j]);
                Assert.True(covered < 1f / 3f, $"level {level}: {units[i].monsterObj!.Name} covers {covered:P0} of {units[j].monsterObj!.Name} ({boxes[i]} over {boxes[j]})");
            }
        }
    }
}

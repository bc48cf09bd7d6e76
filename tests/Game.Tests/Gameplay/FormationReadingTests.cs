using System.Numerics;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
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
        var boxes = units.Select(ScreenBox).ToArray();

        for (var i = 0; i < units.Count; i++)
        {
            for (var j = 0; j < units.Count; j++)
            {
                if (i == j || Depth(units[i]) >= Depth(units[j]))
                    continue;
                // Unit i stands nearer the camera and is drawn over unit j.
                var covered = Overlap(boxes[i], boxes[j]) / Area(boxes[j]);
                Assert.True(covered < 1f / 3f, $"level {level}: {units[i].monsterObj!.Name} covers {covered:P0} of {units[j].monsterObj!.Name} ({boxes[i]} over {boxes[j]})");
            }
        }
    }

    private static float Depth(Monster unit) => Vector3.Distance(SceneAnchors.SceneCamera!.Transform.Position, unit.Pos);

    /// <summary>The screen rectangle around every mesh corner of the unit's model: min x, min y, max x, max y.</summary>
    private static (float X0, float Y0, float X1, float Y1) ScreenBox(Monster unit)
    {
        var camera = SceneAnchors.SceneCamera!;
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var renderer in unit.monsterObj!.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh)
                continue;
            var toWorld = renderer.MeshToWorld();
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var s = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld));
                (x0, y0, x1, y1) = (Math.Min(x0, s.X), Math.Min(y0, s.Y), Math.Max(x1, s.X), Math.Max(y1, s.Y));
            }
        }
        return (x0, y0, x1, y1);
    }

    private static float Area((float X0, float Y0, float X1, float Y1) b) => (b.X1 - b.X0) * (b.Y1 - b.Y0);

    private static float Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b)
        => Math.Max(0f, Math.Min(a.X1, b.X1) - Math.Max(a.X0, b.X0)) * Math.Max(0f, Math.Min(a.Y1, b.Y1) - Math.Max(a.Y0, b.Y0));
}

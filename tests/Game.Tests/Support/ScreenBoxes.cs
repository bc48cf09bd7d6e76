using System.Numerics;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Game.Tests.Support;

/// <summary>Where a unit's model lies on the scene camera's screen, for tests of what covers what.</summary>
internal readonly record struct ScreenBox(float X0, float Y0, float X1, float Y1)
{
    public float Area => (X1 - X0) * (Y1 - Y0);

    /// <summary>The share of <paramref name="behind"/>'s box that this box lies over (0 to 1).</summary>
    public float Covers(ScreenBox behind)
        => Math.Max(0f, Math.Min(X1, behind.X1) - Math.Max(X0, behind.X0)) * Math.Max(0f, Math.Min(Y1, behind.Y1) - Math.Max(Y0, behind.Y0)) / behind.Area;

    /// <summary>The rectangle around every mesh corner of <paramref name="unit"/>'s model.</summary>
    public static ScreenBox Of(Monster unit)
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
        return new ScreenBox(x0, y0, x1, y1);
    }

    /// <summary>How far the unit stands from the scene camera: the nearer of two is drawn over the other.</summary>
    public static float Depth(Monster unit) => Vector3.Distance(SceneAnchors.SceneCamera!.Transform.Position, unit.Pos);
}

using System.Diagnostics;
using Mergefront.Desktop.Tests.Support;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// Whether a picture of the battlefield shows a saved grid: a monster above every platform the grid
/// fills, and none above a free one that no monster in front of it (the row nearer the camera) hides.
/// </summary>
internal static class ShownGrid
{
    /// <summary>What <paramref name="picture"/> gets wrong about <paramref name="grid"/>, given the window points of the platforms' tops; empty when it shows the grid.</summary>
    public static List<string> Mismatches(WindowImage picture, int[] grid, (int X, int Y)[] points)
    {
        var wrong = new List<string>();
        for (var i = 0; i < grid.Length; i++)
        {
            var seen = Probes.MonsterAt(picture, points[i]);
            if (grid[i] != -1 && seen < 150)
                wrong.Add($"no monster on platform {i} at {points[i]} ({seen})");
            else if (grid[i] == -1 && (i < 5 || grid[i - 5] == -1) && seen > 30)
                wrong.Add($"a monster on free platform {i} at {points[i]} ({seen})");
        }
        return wrong;
    }

    /// <summary>
    /// Looks at the window until it shows <paramref name="grid"/>: until then the loading screen covers
    /// the battlefield, and the game's first frames after it, which build the monsters and the HUD, can
    /// take seconds on a loaded machine, so input sent earlier can fall into one long frame and be lost.
    /// Fails with the last picture kept on disk.
    /// </summary>
    public static WindowImage WaitUntilShown(string display, ulong window, DesktopProcess app, (int Width, int Height) size, int[] grid, (int X, int Y)[] points)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var picture = WindowCapture.Take(display, window, size.Width, size.Height);
            var wrong = Mismatches(picture, grid, points);
            if (wrong.Count == 0)
                return picture;
            if (clock.Elapsed > GameTimeouts.Long || app.HasExited)
            {
                var path = Path.Combine(Path.GetTempPath(), $"mergefront-grid-{DateTime.UtcNow:HHmmss}.png");
                picture.SavePng(path);
                Assert.Fail($"the {size.Width}x{size.Height} window does not show the grid {string.Join(',', grid)} (exited: {app.HasExited}): {string.Join("; ", wrong)} (picture {path}); output:\n{app.Output}");
            }
            Thread.Sleep(200);
        }
    }
}

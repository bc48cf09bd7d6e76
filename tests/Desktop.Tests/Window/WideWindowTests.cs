/*
 * Plays the game in a 1920 by 1080 window in its own process and judges it from outside, by window
 * pixels, output lines and the save file. The first test stores a grid, starts the game on that
 * folder, compares the picture with the grid, then drags one monster onto another and waits for
 * the merge to reach the save. The second lets a settings dialog run to its final screenshot and
 * compares brightness on both sides of the game view's edges. Both rely on RaylibViewport.Fit for
 * where the game view lies, and the first projects the platforms through the game's own camera
 * code.
 */
using System.Numerics;
using Mergefront.Assets.Battlefield;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Storage;
using Mergefront.Game.Save;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// A 1920 × 1080 window, wider than the game: the monsters stand on the platforms where the game's
/// camera puts them in the widened 3D view, and the mouse picks the platform it is seen over.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WideWindowTests(DisplayFixture display)
{
    private const int Width = 1920;
    private const int Height = 1080;
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [SkippableFact]
    public void At_1920_by_1080_the_picture_shows_the_grid_where_the_mouse_merges_it()
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();
        // Fifteen cells in rows of five, with -1 for an empty one. Cells 12 and 13 are neighbours
        // holding the same value, so they can merge; 4 and 5 hold different values and must come
        // through the drag unchanged.
        var grid = Enumerable.Repeat(-1, 15).ToArray();
        (grid[12], grid[13], grid[4], grid[5]) = (1, 1, 51, 1);
        // Stored before the process starts, so the game finds this record when it opens the
        // folder.
        WriteGrid(data.Path, grid);
        var view = RaylibViewport.Fit(Width, Height);
        var points = PlatformPoints(view);

        using var app = DesktopProcess.Start(["--scene", "ready", "--data-dir", data.Path, "--window", $"{Width}x{Height}"], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.EndsWith(AutoBattleScene.ReadyLine, StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);

        // The drag waits until the grid is seen at the projected points; otherwise it could press
        // on a platform that is not drawn yet.
        var picture = ShownGrid.WaitUntilShown(display.Display!, window, app, (Width, Height), grid, points);
        // Beside the game view the arena goes on: no black bars.
        Assert.True(Probes.Luma(picture.Pixel(view.X / 2, Height / 2)) > 60 && Probes.Luma(picture.Pixel(Width - (view.X / 2), Height / 2)) > 60, "the sides of the window are dark");

        xdotool.Drag(window, points[13], points[12], steps: 6);

        var deadline = DateTime.UtcNow + s_timeout;
        SavedGame? saved;
        // The save is written by another process, so it is polled. A null read counts as not yet,
        // and the loop ends once cell 13 is empty or the deadline passes; the assertion after it
        // decides in both cases.
        do
        {
            Thread.Sleep(100);
            saved = SavedGame.TryRead(data.Path);
        }
        while ((saved is null || saved.Grid[13] != -1) && DateTime.UtcNow < deadline);
        // Two 1s dragged together leave 2 on the target, cell 12, and -1 on the source, cell 13.
        Assert.True(saved is { } s && s.Grid[12] == 2 && s.Grid[13] == -1 && s.Grid[4] == 51 && s.Grid[5] == 1, $"saved grid {string.Join(',', saved?.Grid ?? [])}; output:\n{app.Output}");
    }

    [SkippableFact]
    public void At_1920_by_1080_an_open_dialog_dims_the_arena_beside_the_game_view_as_it_dims_the_view()
    {
        display.Require();
        using var data = new TempDirectory();
        var shot = Path.Combine(data.Path, "wide-dialog.png");
        using var app = DesktopProcess.Start(["--scene", "dialog-settings", "--data-dir", data.Path, "--window", $"{Width}x{Height}", "--frames", "200", "--screenshot", shot], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        // No key or close request is sent here: the run has to end by itself, with its frame count
        // given on the command line, before the screenshot is read.
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.Contains(app.Lines, l => l == "info: dialog shown SettingPanel");
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        var picture = new WindowImage(image.Width, image.Height, image.Data);
        var view = RaylibViewport.Fit(Width, Height);
        // Boxes of arena just outside and just inside each side of the game view, clear of the dialog's card.
        foreach (var (side, outside, inside) in new[] { ("left", view.X - 76, view.X + 6), ("right", view.X + view.Width + 20, view.X + view.Width - 62) })
        {
            // Boxes are 56 pixels wide, starting or ending 20 pixels outside and 6 pixels inside
            // the view's edge. They lie close together so that both cover similar arena.
            var beside = Luma(picture.Mean(outside, 300, outside + 56, 700));
            var within = Luma(picture.Mean(inside, 300, inside + 56, 700));
            // The limit is a ratio, not a fixed brightness: with 50 inside the view, 60 beside it
            // passes and 80 fails.
            Assert.True(beside < within * 1.4, $"on the {side}, the arena beside the game view ({beside:F0}) is not dimmed like the arena within it ({within:F0})");
        }
    }

    /// <summary>
    /// The weights add up to 1, so the result stays on the channels' own scale, with green counting
    /// most.
    /// </summary>
    private static double Luma((double R, double G, double B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

    /// <summary>Window pixels (top-left origin) of each platform's top, through the game's camera on the game view of <paramref name="view"/>.</summary>
    private static (int X, int Y)[] PlatformPoints(RaylibViewport view)
    {
        // The host has the size of the game view, not of the window, so the camera projects into
        // game-view pixels that still need moving to the window.
        _ = new HeadlessHost(width: view.Width, height: view.Height);
        try
        {
            var camera = new GameObject("Camera");
            Battlefield.FrameCamera(camera);
            var cam = camera.GetComponent<Engine.Rendering.Camera>()!;
            var points = new (int X, int Y)[15];
            for (var i = 0; i < points.Length; i++)
            {
                // Columns run from -2 to 2 around the centre and rows from 0 to 2: platform 13 is
                // column 3, row 2, so it stands at x = 1 and z = 2 spacings.
                var s = cam.WorldToScreenPoint(new Vector3(((i % 5) - 2) * Battlefield.Spacing, 0.12f, (i / 5) * Battlefield.Spacing));
                var w = view.GameViewToWindow(new Vector2(s.X, s.Y));
                points[i] = ((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
            }
            return points;
        }
        finally
        {
            // Runs even when the projection throws, so the runtime does not stay current for later
            // code in the test process.
            EngineRuntime.ClearCurrent();
        }
    }

    /// <summary>Stores a record past the tutorial with <paramref name="cells"/> on the grid through the game's own save code.</summary>
    private static void WriteGrid(string dataDir, int[] cells)
    {
        // The runtime must be current and know the data folder before the save manager is used,
        // because the manager gets no path of its own here.
        var runtime = new EngineRuntime();
        runtime.SetCurrent();
        runtime.SetService(new AppDirectories(dataDir));
        UserdataManager.Instance.UpdateMonsterArr(cells);
        UserdataManager.Instance.UpdateTutorialStep(6);
        EngineRuntime.ClearCurrent();
    }
}

using System.Numerics;
using System.Text;
using System.Text.Json;
using Mergefront.Assets.Battlefield;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.Storage;
using Mergefront.Game.Content;
using Mergefront.Game.Save;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The grid in the real window: the mouse merges two equal monsters or sells one, and the saved grid shows it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GridDragWindowTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [SkippableFact]
    public void Dragging_a_dragon_onto_an_equal_one_with_the_mouse_saves_the_merged_dragon()
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();
        var cells = WriteGrid(data.Path, cells => (cells[12], cells[13]) = (1, 1));

        using var app = DesktopProcess.Start(["--scene", "ready", "--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        var window = WaitUntilPlayable(xdotool, app, cells);
        var from = WindowPoint(13);
        var to = WindowPoint(12);

        xdotool.Drag(window, ((int)from.X, (int)from.Y), ((int)to.X, (int)to.Y), steps: 6);

        var deadline = DateTime.UtcNow + s_timeout;
        int[] grid;
        do
        {
            Thread.Sleep(100);
            grid = ReadGrid(data.Path);
        }
        while (grid[13] != -1 && DateTime.UtcNow < deadline);
        Assert.True(grid[12] == 2 && grid[13] == -1, $"saved grid {string.Join(',', grid)}; output:\n{app.Output}");
    }

    [SkippableFact]
    public void Dragging_a_monster_onto_the_sell_strip_with_the_mouse_frees_its_platform_and_pays()
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();
        var cells = WriteGrid(data.Path, cells => (cells[12], cells[3]) = (1, 51), tutorialStep: 6);

        using var app = DesktopProcess.Start(["--scene", "ready", "--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        var window = WaitUntilPlayable(xdotool, app, cells);
        var from = WindowPoint(12);
        // The middle of the bottom band, where the strip covers the buy and start buttons.
        var strip = (270, (int)(960f - (HudTemplateButtonsY * 960f / 1920f)));

        xdotool.Drag(window, ((int)from.X, (int)from.Y), strip, steps: 8);

        app.WaitForLine(l => l.Contains("sold monster 1 for ", StringComparison.Ordinal), s_timeout);
        var deadline = DateTime.UtcNow + s_timeout;
        int[] grid;
        do
        {
            Thread.Sleep(100);
            grid = ReadGrid(data.Path);
        }
        while (grid[12] != -1 && DateTime.UtcNow < deadline);
        Assert.True(grid[12] == -1 && grid[3] == 51, $"saved grid {string.Join(',', grid)}; output:\n{app.Output}");
    }

    /// <summary>
    /// The game says its grid is ready in the frame that ends the loading, before the frames that build
    /// the monsters and the HUD, which can take seconds on a loaded machine: a drag sent then can fall
    /// into one of them whole and be lost. The player drags what the window shows.
    /// </summary>
    private static ulong WaitUntilPlayable(Xdotool xdotool, DesktopProcess app, int[] cells)
    {
        app.WaitForLine(l => l.EndsWith(AutoBattleScene.ReadyLine, StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);
        _ = ShownGrid.WaitUntilShown(xdotool.Display, window, app, (540, 960), cells, [.. Enumerable.Range(0, cells.Length).Select(WindowPlayer.Platform)]);
        return window;
    }

    /// <summary>Centre height of the HUD's bottom buttons above the bottom edge of a 1080 × 1920 screen.</summary>
    private const float HudTemplateButtonsY = 245f;

    /// <summary>Window pixels (top-left origin) of the middle of platform <paramref name="index"/>'s tile in the default 540 × 960 window.</summary>
    private static Vector2 WindowPoint(int index)
    {
        _ = new HeadlessHost(width: 540, height: 960);
        var camera = new GameObject("Camera");
        Battlefield.FrameCamera(camera);
        var platform = new Vector3(((index % 5) - 2) * Battlefield.Spacing, 0.2f, (index / 5) * Battlefield.Spacing);
        var s = camera.GetComponent<Camera>()!.WorldToScreenPoint(platform);
        EngineRuntime.ClearCurrent();
        return new Vector2(MathF.Round(s.X), MathF.Round(960f - s.Y));
    }

    /// <summary>Stores a first-run record with the given grid through the game's own save code, as the game would, and returns the grid.</summary>
    private static int[] WriteGrid(string dataDir, Action<int[]> edit, int tutorialStep = 0)
    {
        var runtime = new EngineRuntime();
        runtime.SetCurrent();
        runtime.SetService(new AppDirectories(dataDir));
        var cells = Enumerable.Repeat(-1, 15).ToArray();
        edit(cells);
        UserdataManager.Instance.UpdateMonsterArr(cells);
        if (tutorialStep != 0)
            UserdataManager.Instance.UpdateTutorialStep(tutorialStep);
        EngineRuntime.ClearCurrent();
        return cells;
    }

    private static int[] ReadGrid(string dataDir)
    {
        var path = Directory.GetFiles(dataDir, "user.rurazar", SearchOption.AllDirectories).Single();
        var json = GameTools.Decrypt(File.ReadAllText(path, Encoding.UTF8));
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("monsterArr").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }
}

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

/// <summary>The grid in the real window: the mouse drags a monster onto an equal one and the saved grid holds the merged monster.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GridDragWindowTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void Dragging_a_dragon_onto_an_equal_one_with_the_mouse_saves_the_merged_dragon()
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();
        WriteGrid(data.Path, cells => (cells[12], cells[13]) = (1, 1));

        using var app = DesktopProcess.Start(["--scene", "ready", "--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.EndsWith(AutoBattleScene.ReadyLine, StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow();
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

    /// <summary>Stores a first-run record with the given grid through the game's own save code, as the game would.</summary>
    private static void WriteGrid(string dataDir, Action<int[]> edit)
    {
        var runtime = new EngineRuntime();
        runtime.SetCurrent();
        runtime.SetService(new AppDirectories(dataDir));
        var cells = Enumerable.Repeat(-1, 15).ToArray();
        edit(cells);
        UserdataManager.Instance.UpdateMonsterArr(cells);
        EngineRuntime.ClearCurrent();
    }

    private static int[] ReadGrid(string dataDir)
    {
        var path = Directory.GetFiles(dataDir, "user.rurazar", SearchOption.AllDirectories).Single();
        var json = GameTools.Decrypt(File.ReadAllText(path, Encoding.UTF8));
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("monsterArr").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }
}

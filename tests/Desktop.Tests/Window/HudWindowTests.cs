using System.Numerics;
using System.Text;
using System.Text.Json;
using Mergefront.Assets.Battlefield;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Game.Content;
using Mergefront.Game.Save;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// The HUD and the result screen in the real window, played with the mouse through the X server: the
/// screenshots are checked by colour at the places the layout puts its widgets (540 × 960 window).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HudWindowTests(DisplayFixture display)
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    // Window pixels (top-left origin) of widgets, from the HUD's 1080 × 1920 reference layout halved.
    private static readonly (int X, int Y) StartButton = (270, 838);
    private static readonly (int X, int Y) GoldCounter = (100, 45);
    private static readonly (int X, int Y) VsBadge = (270, 62);
    private static readonly (int X, int Y) ClaimButton = (258, 690);

    // The wheel turns and its rim carries a light every 45 degrees: of two rim points 22.5 degrees apart
    // (radius 113 around the hub at 270,460), at most one is under a light at any moment.
    private static readonly (int X, int Y)[] WheelRim = [(383, 460), (374, 417)];

    private static readonly Func<(int R, int G, int B), bool> s_green = c => c.G > 180 && c.G > c.R + 60;
    private static readonly Func<(int R, int G, int B), bool> s_gold = c => c.R > 180 && c.G > 100 && c.B < 80;

    private static readonly Probe[] s_hud =
    [
        new("the green start button", s_green, [StartButton]),
        new("the gold counter", c => c.R > 220 && c.G > 160 && c.B < 120, [GoldCounter]),
    ];

    private static readonly Probe[] s_result =
    [
        new("the battle's VS badge under the shade", c => c.R > c.B + 40 && c.G > c.B + 20, [VsBadge]),
        new("the wheel's gold rim", s_gold, WheelRim),
        new("the green claim button", s_green, [ClaimButton]),
    ];

    [SkippableFact]
    public void A_fresh_player_sees_the_hud_with_its_start_button_and_gold()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var xdotool = Xdotool.Require(display);
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "hud.png");
        using var app = DesktopProcess.Start(["--screenshot", shot], Env());
        app.WaitForLine(l => l.Contains("first frame presented", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);
        // Loading waits for the tables as well as its bar, so the HUD's arrival is watched, not guessed.
        WindowPixels.WaitFor(display.Display!, window, app, s_timeout, "the HUD", pixel => Missing(s_hud, pixel) is null);

        WindowCloser.RequestClose(display.Display!, window);
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        AssertColours(Load(shot), s_hud);
    }

    [SkippableFact]
    public void A_fresh_player_drags_presses_start_by_mouse_and_gets_the_result_screen()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var xdotool = Xdotool.Require(display);
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "result.png");
        using var app = DesktopProcess.Start(["--screenshot", shot], Env());
        app.WaitForLine(l => l.Contains("first frame presented", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);
        WindowPixels.WaitFor(display.Display!, window, app, s_timeout, "the HUD", pixel => Missing(s_hud, pixel) is null);
        // The drag goes to the dragon the window shows: one sent into the slow frames that build the grid is lost.
        WaitForSavedStep(app, 0);
        var fresh = SavedGame.TryRead(app.DataDirectory)!;
        _ = ShownGrid.WaitUntilShown(display.Display!, window, app, (Width, Height), fresh.Grid, [.. Enumerable.Range(0, fresh.Grid.Length).Select(WindowPlayer.Platform)]);

        // Step 0 of the tutorial: move the first dragon (back row, middle) onto the platform in front of it.
        xdotool.Drag(window, Platform(12), Platform(7));
        // Each step is saved as it is taken: the next input goes in only once the game has taken the last one.
        WaitForSavedStep(app, 1);
        xdotool.Click(window, StartButton.X, StartButton.Y);
        WaitForSavedStep(app, 2);
        WindowPixels.WaitFor(display.Display!, window, app, s_timeout, "the result screen", pixel => Missing(s_result, pixel) is null);

        WindowCloser.RequestClose(display.Display!, window);
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        AssertColours(Load(shot), s_result);
        using var saved = ReadSave(app)!;
        Assert.Equal(2, saved.RootElement.GetProperty("tutorialStep").GetInt32());
        Assert.Equal(1, saved.RootElement.GetProperty("gameCount").GetInt32());
    }

    private Dictionary<string, string?> Env() => new() { ["DISPLAY"] = display.Display };

    /// <summary>Window pixel of a platform's top, as the game's camera frames the battlefield.</summary>
    private static (int X, int Y) Platform(int index)
    {
        var host = new HeadlessHost(width: Width, height: Height);
        var cam = new GameObject("Cam");
        Battlefield.FrameCamera(cam);
        var world = new Vector3(((index % 5) - 2) * Battlefield.Spacing, 0.12f, (index / 5) * Battlefield.Spacing);
        var s = cam.GetComponent<Mergefront.Engine.Rendering.Camera>()!.WorldToScreenPoint(world);
        EngineRuntime.ClearCurrent();
        _ = host;
        return ((int)s.X, (int)(Height - s.Y));
    }

    private static ImageResult Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    private static void AssertColours(ImageResult image, Probe[] probes)
    {
        (int R, int G, int B)? Pixel(int x, int y)
        {
            var i = ((y * image.Width) + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        var missing = Missing(probes, Pixel);
        Assert.True(missing is null, missing is null ? "" : $"{missing.What} is not in the screenshot at {string.Join(", ", missing.Points.Select(p => $"{p} {Pixel(p.X, p.Y)}"))}");
    }

    /// <summary>The first probe that <paramref name="pixel"/> does not show at any of its points, or null when all are shown.</summary>
    private static Probe? Missing(Probe[] probes, Func<int, int, (int R, int G, int B)?> pixel)
    {
        foreach (var probe in probes)
        {
            if (!probe.Points.Any(p => pixel(p.X, p.Y) is { } c && probe.Expected(c)))
                return probe;
        }
        return null;
    }

    /// <summary>The saved record, or null before the game has first written it (it replaces the file whole, so a read never sees half of one).</summary>
    private static JsonDocument? ReadSave(DesktopProcess app)
    {
        var path = Path.Combine(app.DataDirectory, "data", "user.rurazar");
        return File.Exists(path) ? JsonDocument.Parse(GameTools.Decrypt(File.ReadAllText(path, Encoding.UTF8))) : null;
    }

    private static void WaitForSavedStep(DesktopProcess app, int step)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var seen = -1;
        while (!app.HasExited && clock.Elapsed < s_timeout)
        {
            using (var saved = ReadSave(app))
            {
                if (saved is not null && saved.RootElement.TryGetProperty("tutorialStep", out var value))
                    seen = value.GetInt32();
            }
            if (seen >= step)
                break;
            Thread.Sleep(50);
        }
        Assert.True(seen == step, $"the saved tutorial step is {seen}, not {step}; output:\n{app.Output}");
    }

    /// <summary>A widget's colour and the points where it shows; it is there when any one of them has the colour.</summary>
    private sealed record Probe(string What, Func<(int R, int G, int B), bool> Expected, (int X, int Y)[] Points);
}

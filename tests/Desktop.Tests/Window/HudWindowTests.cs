using System.Numerics;
using System.Text;
using System.Text.Json;
using Mergefront.Assets.Battlefield;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Game.Content;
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

    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    // Window pixels (top-left origin) of widgets, from the HUD's 1080 × 1920 reference layout halved.
    private static readonly (int X, int Y) StartButton = (270, 838);
    private static readonly (int X, int Y) GoldCounter = (100, 45);
    private static readonly (int X, int Y) VsBadge = (270, 62);
    private static readonly (int X, int Y) WheelRim = (386, 460);
    private static readonly (int X, int Y) ClaimButton = (258, 690);

    [SkippableFact]
    public void A_fresh_player_sees_the_hud_with_its_start_button_and_gold()
    {
        Skip.If(display.Display is null, display.SkipReason);
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "hud.png");
        using var app = DesktopProcess.Start(["--frames", "240", "--screenshot", shot], Env());

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        var image = Load(shot);

        AssertColour(image, StartButton, c => c.G > 180 && c.G > c.R + 60, "the green start button");
        AssertColour(image, GoldCounter, c => c.R > 220 && c.G > 160 && c.B < 120, "the gold counter");
    }

    [SkippableFact]
    public void A_fresh_player_drags_presses_start_by_mouse_and_gets_the_result_screen()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var xdotool = Xdotool.Require(display);
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "result.png");
        using var app = DesktopProcess.Start(["--frames", "1500", "--screenshot", shot], Env());
        app.WaitForLine(l => l.Contains("first frame presented", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow();
        // Loading (2 s) and the HUD's entrance are over well within four seconds of the first frame.
        Thread.Sleep(4000);

        // Step 0 of the tutorial: move the first dragon (back row, middle) onto the platform in front of it.
        Drag(xdotool, window, Platform(12), Platform(7));
        Thread.Sleep(400);
        xdotool.Click(window, StartButton.X, StartButton.Y);

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        var image = Load(shot);
        AssertColour(image, VsBadge, c => c.R > c.B + 40 && c.G > c.B + 20, "the battle's VS badge under the shade");
        AssertColour(image, WheelRim, c => c.R > 180 && c.G > 100 && c.B < 80, "the wheel's gold rim");
        AssertColour(image, ClaimButton, c => c.G > 180 && c.G > c.R + 60, "the green claim button");
        using var saved = JsonDocument.Parse(GameTools.Decrypt(File.ReadAllText(Path.Combine(app.DataDirectory, "data", "user.rurazar"), Encoding.UTF8)));
        Assert.Equal(2, saved.RootElement.GetProperty("tutorialStep").GetInt32());
        Assert.Equal(1, saved.RootElement.GetProperty("gameCount").GetInt32());
    }

    private Dictionary<string, string?> Env() => new() { ["DISPLAY"] = display.Display };

    private static void Drag(Xdotool xdotool, ulong window, (int X, int Y) from, (int X, int Y) to)
    {
        xdotool.MoveTo(window, from.X, from.Y);
        Thread.Sleep(100);
        xdotool.ButtonDown();
        Thread.Sleep(80);
        for (var i = 1; i <= 8; i++)
        {
            xdotool.MoveTo(window, from.X + ((to.X - from.X) * i / 8), from.Y + ((to.Y - from.Y) * i / 8));
            Thread.Sleep(30);
        }
        Thread.Sleep(100);
        xdotool.ButtonUp();
    }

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

    private static void AssertColour(ImageResult image, (int X, int Y) at, Func<(int R, int G, int B), bool> expected, string what)
    {
        var i = ((at.Y * image.Width) + at.X) * 3;
        var c = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        Assert.True(expected(c), $"{what} is not at {at}: the pixel there is {c}");
    }
}

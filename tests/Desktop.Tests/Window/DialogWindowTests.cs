using Mergefront.Desktop.Tests.Support;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// The dialogs in the real window, each opened by its "dialog-…" scene over the real game: drawn with
/// their content (checked by colour probes of a screenshot), and closed by a real click on the close
/// button, a click on the dark background, or the Escape key.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DialogWindowTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    /// <summary>Scene, then probes: window pixel (top-left origin at 540 × 960) and what must be there.</summary>
    public static TheoryData<string, string> Screens => new()
    {
        // The music switch's green track beside its caption; the cream dialog under the title.
        { "dialog-settings", "356,358=green 270,290=cream 40,480=shade" },
        // The first dragon portrait's orange face; a white card; the selected tab's gold underline.
        { "dialog-cards", "130,325=warm 170,470=white 160,224=gold" },
        // The meadow picture's sky and grass; the purple unlock button.
        { "dialog-scenes", "110,262=sky 110,318=grass 447,334=purple" },
        // A new player's free list: the first dragon's body on its portrait and its purple ad button.
        { "dialog-free", "136,310=warm 176,461=purple" },
        // The loading screen of the game: its night-blue ground and the gold start of the progress bar
        // (which begins at x 74 and fills 395 pixels in 2 s).
        { "game", "270,100=night 80,780=gold" },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void Each_dialog_is_drawn_with_its_content(string scene, string probes)
    {
        display.Require();
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, scene + ".png");
        var loading = scene == "game";
        // The loading screen lasts 2 s of game time, which a frame advances by at least 1/60 s (the frame
        // rate's limit) and at most 0.25 s (the host's cap on a step): its eighth frame falls between
        // 0.1 s and 1.75 s in, however fast or slow the machine; a count of frames cannot say that of a
        // wider span. The dialogs open after it and are shot 200 frames in, long after their opening.
        using var app = DesktopProcess.Start(["--scene", scene, "--frames", loading ? "8" : "200", "--screenshot", shot], Env);

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        if (!loading)
            Assert.Contains(app.Lines, l => l.StartsWith("info: dialog shown ", StringComparison.Ordinal));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        foreach (var (x, y, kind) in Probes(probes))
        {
            var c = Pixel(image, x, y);
            Assert.True(Is(kind, c), $"{scene}: the pixel at {x},{y} is {c}, not {kind}");
        }
    }

    [SkippableTheory]
    // The last value: what must be drawn around the click's target before aiming (the red close button
    // either side of its white cross), besides the dialog's content.
    [InlineData("dialog-settings", "SettingPanel", "escape", "")]
    [InlineData("dialog-settings", "SettingPanel", "470,243", "462,243=red 478,243=red")]
    [InlineData("dialog-cards", "CardPanel", "escape", "")]
    [InlineData("dialog-cards", "CardPanel", "270,30", "")]
    [InlineData("dialog-scenes", "ScenePanel", "493,117", "485,117=red 501,117=red")]
    [InlineData("dialog-scenes", "ScenePanel", "escape", "")]
    [InlineData("dialog-free", "CardADPanel", "escape", "")]
    [InlineData("dialog-free", "CardADPanel", "493,117", "485,117=red 501,117=red")]
    public void A_dialog_closes_with_a_real_click_or_the_escape_key(string scene, string panel, string how, string target)
    {
        var xdotool = Xdotool.Require(display);
        using var app = DesktopProcess.Start(["--scene", scene], Env);
        app.WaitForLine(l => l == "info: dialog shown " + panel, s_timeout);
        var window = xdotool.FindGameWindow(app);
        using var frames = FrameWatch.Start(display.Display!, window);
        // Aim only once the dialog has grown in: its content and the target are where the layout puts them.
        var probes = Probes(Screens.Single(row => (string)row[0] == scene)[1].ToString()!);
        if (target.Length > 0)
            probes = [.. probes, .. Probes(target)];
        WindowPixels.WaitFor(display.Display!, window, app, s_timeout, "the open dialog", pixel => probes.All(p => pixel(p.X, p.Y) is { } c && Is(p.Kind, c)));

        if (how == "escape")
        {
            xdotool.Key(window, "Escape");
        }
        else
        {
            var at = how.Split(',');
            xdotool.Click(window, int.Parse(at[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        app.WaitForLine(l => l == "info: dialog closed " + panel, s_timeout);
        // The game goes on drawing: Escape and the clicks close the dialog, not the window.
        Assert.True(frames.Wait(2, TimeSpan.FromMilliseconds(200)) && !app.HasExited, app.Output);
        Assert.DoesNotContain(app.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("fail", StringComparison.Ordinal));
    }

    private Dictionary<string, string?> Env => new() { ["DISPLAY"] = display.Display };

    /// <summary>Parses "X,Y=kind X,Y=kind …".</summary>
    private static (int X, int Y, string Kind)[] Probes(string probes) => [.. probes.Split(' ').Select(probe =>
    {
        var (at, kind) = (probe.Split('=')[0].Split(','), probe.Split('=')[1]);
        return (int.Parse(at[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture), kind);
    })];

    private static bool Is(string kind, (int R, int G, int B) c) => kind switch
    {
        "night" => c.B > 70 && c.B > c.R + 30 && c.R < 70,
        "green" => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 40,
        "cream" => c.R > 220 && c.G > 205 && c.B > 170 && c.R >= c.B,
        "white" => c.R > 225 && c.G > 225 && c.B > 225,
        // The dark background over the battlefield: whatever lies behind, it is dimmed well down.
        "shade" => c.R < 110 && c.G < 110 && c.B < 110,
        "gold" => c.R > 200 && c.G > 150 && c.B < 120,
        "warm" => c.R > 120 && c.R > c.B + 40,
        "sky" => c.B > 180 && c.B > c.R + 30,
        "grass" => c.G > 140 && c.G > c.R && c.G > c.B,
        "purple" => c.B > 180 && c.R > 120 && c.G < c.R && c.G < c.B,
        "red" => c.R > 220 && c.G < 150 && c.B < 150,
        _ => false,
    };

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

}

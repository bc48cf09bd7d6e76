using Mergefront.Desktop.Tests.Support;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// The UI gallery in the real window: its screenshot shows drawn widgets and text, not a flat screen,
/// and real mouse clicks reach its buttons (the disabled one ignores them).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GalleryScreenshotTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [SkippableFact]
    public void The_gallery_draws_its_widgets_and_its_title_text()
    {
        display.Require();
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "gallery.png");
        using var app = DesktopProcess.Start(
            ["--gallery", "--frames", "45", "--screenshot", shot, "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.DoesNotContain(app.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The title "UI GALLERY" (gold letters with a dark outline) spans the top band: both gold and dark pixels there.
        var gold = Count(image, 100, 30, 340, 55, (r, g, b) => r > 200 && g > 150 && b < 120);
        var outline = Count(image, 100, 30, 340, 55, (r, g, b) => r < 60 && g < 60 && b < 90);
        Assert.True(gold > 400 && outline > 100, $"no title text drawn: {gold} gold and {outline} outline pixels");

        // The green button at the upper left (a sliced face) and its cream caption.
        var green = Count(image, 20, 135, 110, 45, (r, g, b) => g > 170 && r < 150 && b < 160);
        var white = Count(image, 20, 135, 110, 45, (r, g, b) => r > 235 && g > 225 && b > 200);
        Assert.True(green > 1500, $"the green button is missing: {green} green pixels");
        Assert.True(white > 40, $"the button caption is missing: {white} caption pixels");

        // The list of monster cards below: many colours in its area.
        Assert.True(Distinct(image, 40, 560, 460, 250) > 200, "the card list looks flat");
    }

    [SkippableFact]
    public void Real_clicks_reach_the_buttons_and_a_disabled_button_ignores_them()
    {
        var xdotool = Xdotool.Require(display);
        using var app = DesktopProcess.Start(["--gallery"], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("first frame presented", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);

        // Window pixels of the default 540 × 960 window: the green button twice, the disabled grey one,
        // then the round gear button, whose line shows that every click before it was handled.
        xdotool.Click(window, 75, 157);
        xdotool.Click(window, 75, 157);
        xdotool.Click(window, 335, 232);
        xdotool.Click(window, 465, 235);

        Assert.Equal("info: gallery clicks: 3 (RoundGear)", app.WaitForLine(l => l.EndsWith("(RoundGear)", StringComparison.Ordinal), s_timeout));
        Assert.DoesNotContain(app.Lines, l => l.Contains("button_grey", StringComparison.Ordinal));
    }

    private static int Count(ImageResult image, int x0, int y0, int w, int h, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2]))
                    n++;
            }
        }
        return n;
    }

    private static int Distinct(ImageResult image, int x0, int y0, int w, int h)
    {
        var set = new HashSet<int>();
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                set.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
            }
        }
        return set.Count;
    }
}

/*
 * Runs the input-probe scene in a real window and checks what the desktop sees of it: how it ends
 * on a close request, what its last screenshot holds, and which title and icon it carries. Both
 * tests wait for the probe's ready line before they look for the window, and both require exit
 * code 0. The pixel helpers at the end read the decoded screenshot as packed RGB.
 */
using Mergefront.Desktop.Tests.Support;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

[Collection(DisplayCollection.Name)]
public sealed class WindowCloseTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [SkippableFact]
    public void The_close_button_ends_the_run_cleanly_and_the_screenshot_shows_the_view_between_its_bars()
    {
        var xdotool = Xdotool.Require(display);
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "closed.png");

        using var app = DesktopProcess.Start(["--scene", "input-probe", "--screenshot", shot], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("probe ready", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);
        // Taller than 9:16: the view keeps its shape with bars above and below.
        xdotool.Resize(window, 540, 1200);
        // The close request must wait for this line, or the final picture could still have the old
        // size. A width of 540 gives a 9:16 view 960 high, and the remaining 240 rows split into
        // 120 above and 120 below.
        app.WaitForLine("info: window 540x1200: game view 540x960 at 0,120", s_timeout);
        WindowCloser.RequestClose(display.Display!, window);

        // The screenshot is read only after the process has ended, when it can no longer be half
        // written.
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.Contains("info: probe destroyed", app.Lines);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 1200), (image.Width, image.Height));
        // 540 × 960 view in the middle, 120-pixel bars above and below.
        Assert.True(IsBar(Pixel(image, 270, 10)) && IsBar(Pixel(image, 270, 1190)), "the bars above and below are missing");
        Assert.False(IsBar(Pixel(image, 270, 600)), "the game view is not drawn in the middle");
        // Rows 130 and 1070 lie 10 pixels inside the view's top and bottom edges; a view filled
        // with one flat colour would fail here.
        Assert.NotEqual(Pixel(image, 270, 130), Pixel(image, 270, 1070));
    }

    [SkippableFact]
    public void The_window_carries_the_game_s_title_and_star_icon()
    {
        var xdotool = Xdotool.Require(display);
        using var app = DesktopProcess.Start(["--scene", "input-probe"], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("probe ready", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);

        Assert.Equal("Mergefront", xdotool.Run("getwindowname", window.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim());
        var icon = WindowIcon.Read(display.Display!, window);
        Assert.NotNull(icon);
        var (w, h, argb) = icon.Value;
        Assert.Equal((64, 64), (w, h));
        // Pixels are stored row by row, so the centre of a 64 by 64 icon is index 32 * 64 + 32 =
        // 2080.
        var centre = argb[(h / 2 * w) + (w / 2)];
        // Alpha sits in the top byte, then red, green and blue: 0xFFFFD040 splits into 255, 255,
        // 208 and 64, which passes as gold.
        var (a, r, g, b) = (centre >> 24, (centre >> 16) & 0xFF, (centre >> 8) & 0xFF, centre & 0xFF);
        Assert.True(a == 255 && r > 200 && g > 150 && b < 120, $"the icon's centre 0x{centre:X8} is not the gold star");
        // The corner pixel must be fully transparent, so the star does not sit on a filled square.
        Assert.Equal(0u, argb[0] >> 24);
        xdotool.Key(window, "q");
        Assert.Equal(0, app.WaitForExit(s_timeout));
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Three bytes per pixel, as the decoder was asked for RGB: in a 540-wide image, pixel
        // (270, 10) starts at byte 17010.
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Near black with a little more room for blue: (31, 31, 39) is a bar, (32, 0, 0) is not.
    /// </summary>
    private static bool IsBar((int R, int G, int B) p) => p.R < 32 && p.G < 32 && p.B < 40;
}

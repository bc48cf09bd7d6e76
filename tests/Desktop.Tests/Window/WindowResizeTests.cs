/*
 * Resizes the running game, closes it, and examines the screenshot it leaves for bars, grass and
 * the title. The two theories share ResizeAndCapture, which returns the decoded image together
 * with the viewport computed for that size; AssertBars and the sampling helpers then use the
 * viewport to decide where to look. The full-screen test takes no picture: it reads the viewport
 * back from the host's output line and compares it with the one computed here. In the viewport, X
 * and Width describe the game view, while SceneX and SceneWidth describe the 3D view, which can be
 * wider.
 */
using System.Globalization;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Raylib.Hosting;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// A resized or full-screen window, as read back from the final frame: the UI keeps its 9:16 game view,
/// with bars above and below in a tall window, and in a wide one the 3D scene fills the width around it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowResizeTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    /// <summary>
    /// 720 by 1280 is exactly 9:16; the other sizes are wider than that shape.
    /// </summary>
    [SkippableTheory]
    [InlineData(720, 1280)]
    [InlineData(1000, 700)]
    [InlineData(800, 800)]
    [InlineData(1080, 1000)]
    [InlineData(1920, 1080)]
    public void The_battlefield_fills_the_view_after_a_resize(int width, int height)
    {
        var (image, view) = ResizeAndCapture("battlefield", width, height);

        AssertBars(image, view);
        // The grass reaches every corner of the 3D view (the camera's field and the viewport follow it).
        var patchW = Math.Max(4, view.SceneWidth / 12);
        // A patch is a twelfth of the view, 90 rows in a view 1080 high, and at least 4 pixels so
        // that a small view still gives a sample.
        var patchH = Math.Max(4, view.Height / 12);
        foreach (var (x, y) in Corners(view, patchW, patchH))
        {
            // Green must lead both other channels by more than 15: (60, 80, 50) counts as grass,
            // (60, 70, 50) does not. Being relative, the test works in light and shade alike.
            var green = Fraction(image, x, y, patchW, patchH, (r, g, b) => g > r + 15 && g > b + 15);
            Assert.True(green > 0.6, $"the corner patch at {x},{y} is {green:P0} grass in a {width}x{height} window: the scene does not fill the view");
        }
    }

    [SkippableTheory]
    [InlineData(1080, 1000)]
    [InlineData(720, 1280)]
    [InlineData(1000, 700)]
    public void The_game_s_title_stays_whole_and_in_place_after_a_resize(int width, int height)
    {
        var (image, view) = ResizeAndCapture("game", width, height);

        AssertBars(image, view);
        // The loading screen's gold title sits at the same place of the view at every size: both its
        // left and its right part are there (a cut title loses one).
        static bool Gold(byte r, byte g, byte b) => r > 200 && g > 150 && b < 120;
        var y = view.Y + (int)(view.Height * 0.27);
        var h = (int)(view.Height * 0.10);
        // The title is sought in the middle 80% of the view's width, cut into thirds, of which the
        // outer two are measured. In a view 720 wide a third is 192, so the left box covers
        // columns 72 to 263 and the right one 456 to 647.
        var third = view.Width * 0.8 / 3;
        var left = Fraction(image, view.X + (int)(view.Width * 0.1), y, (int)third, h, Gold);
        var right = Fraction(image, view.X + (int)(view.Width * 0.1) + (int)(2 * third), y, (int)third, h, Gold);
        Assert.True(left > 0.04 && right > 0.04, $"the title is not whole in a {width}x{height} window: {left:P0} gold on the left, {right:P0} on the right");
    }

    [SkippableFact]
    public void F11_and_Alt_Enter_toggle_full_screen_and_the_view_keeps_9_16()
    {
        var xdotool = Xdotool.Require(display);
        using var app = DesktopProcess.Start(["--scene", "input-probe"], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("probe ready", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);

        var from = app.Lines.Count;
        xdotool.Key(window, "F11");
        app.WaitForLine("info: full screen on", s_timeout, from);
        // Full-screen size depends on the display, so it is taken from the host's line instead of
        // being fixed here.
        var full = ViewOf(app.WaitForLine(l => l.StartsWith("info: window ", StringComparison.Ordinal), s_timeout, from));
        Assert.True(full.WindowWidth > 540 && full.WindowHeight > 960, $"the full screen is no larger than the window: {full}");
        // The size the game itself sees must equal the game view, not the whole screen.
        app.WaitForLine($"info: probe screen {full.Width}x{full.Height}", s_timeout, from);

        // Counted again so that the waits below accept only output that follows the second key
        // press. Alt+Enter undoes what F11 did, which shows that both keys switch the same state.
        from = app.Lines.Count;
        xdotool.Key(window, "alt+Return");
        app.WaitForLine("info: full screen off", s_timeout, from);
        app.WaitForLine("info: window 540x960: game view 540x960 at 0,0", s_timeout, from);
        xdotool.Key(window, "q");
        Assert.Equal(0, app.WaitForExit(s_timeout));
    }

    private (ImageResult Image, RaylibViewport View) ResizeAndCapture(string scene, int width, int height)
    {
        var xdotool = Xdotool.Require(display);
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "resized.png");
        using var app = DesktopProcess.Start(["--scene", scene, "--screenshot", shot, "--seed", "3"], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("first frame presented", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);
        // The same fit is computed here and awaited in the host's words below, so the viewport
        // returned to the tests is the one the game reported using.
        var view = RaylibViewport.Fit(width, height);

        xdotool.Resize(window, width, height);
        app.WaitForLine("info: " + RaylibHost.DescribeViewport(view), s_timeout);
        // Closing draws the frame once more at the current size and writes it.
        WindowCloser.RequestClose(display.Display!, window);

        // The picture is written while the game closes, so the exit has to come before the read.
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
        return (image, view);
    }

    /// <summary>
    /// The viewport of the host's line "info: window WxH: game view …", which must be the one
    /// <see cref="RaylibViewport.Fit"/> gives for that window.
    /// </summary>
    private static RaylibViewport ViewOf(string line)
    {
        // The search for the colon starts after the prefix, because "info:" contains one too. From
        // "info: window 540x960: game view …" this leaves "540x960", split into the two numbers.
        var size = line["info: window ".Length..line.IndexOf(':', "info: window ".Length)].Split('x');
        var view = RaylibViewport.Fit(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        Assert.Equal("info: " + RaylibHost.DescribeViewport(view), line);
        return view;
    }

    /// <summary>
    /// Checks just the edges the viewport says exist; where an offset is 0 there is no bar to
    /// probe. Probes sit halfway into a strip, away from its borders, and the far side mirrors the
    /// near one.
    /// </summary>
    private static void AssertBars(ImageResult image, RaylibViewport view)
    {
        var mid = image.Height / 2;
        if (view.SceneX > 0)
        {
            Assert.True(IsBar(Pixel(image, view.SceneX / 2, mid)), "the left bar is missing");
            Assert.True(IsBar(Pixel(image, image.Width - 1 - (view.SceneX / 2), mid)), "the right bar is missing");
        }
        // The strip between the 3D view's edge and the game view's must show scene. With SceneX 0
        // and X 600 in a 1920-wide window, the probes are at columns 300 and 1619.
        if (view.Widened)
        {
            // Beside the game view the scene goes on.
            Assert.False(IsBar(Pixel(image, (view.SceneX + view.X) / 2, mid)), "the 3D view stops at the game view's left edge");
            Assert.False(IsBar(Pixel(image, image.Width - 1 - ((view.SceneX + view.X) / 2), mid)), "the 3D view stops at the game view's right edge");
        }
        if (view.Y > 0)
        {
            Assert.True(IsBar(Pixel(image, image.Width / 2, view.Y / 2)), "the top bar is missing");
            Assert.True(IsBar(Pixel(image, image.Width / 2, image.Height - 1 - (view.Y / 2))), "the bottom bar is missing");
        }
    }

    /// <summary>
    /// Yields the top-left pixel of each patch. Right and bottom patches are moved back by their
    /// own size to stay inside: with a scene 1920 wide from column 0 and a patch of 160, the right
    /// one covers 1757 to 1916, leaving the 3-pixel inset free.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Corners(RaylibViewport view, int w, int h)
    {
        const int inset = 3;
        yield return (view.SceneX + inset, view.Y + inset);
        yield return (view.SceneX + view.SceneWidth - inset - w, view.Y + inset);
        yield return (view.SceneX + inset, view.Y + view.Height - inset - h);
        yield return (view.SceneX + view.SceneWidth - inset - w, view.Y + view.Height - inset - h);
    }

    /// <summary>
    /// Share of matching pixels, 0 to 1, in a box whose right and bottom ends are exclusive. The
    /// box must lie within the image, since a column past the right edge would index into the next
    /// row.
    /// </summary>
    private static double Fraction(ImageResult image, int x0, int y0, int w, int h, Func<byte, byte, byte, bool> match)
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
        // An empty box gives 0 instead of dividing by zero.
        return n / (double)Math.Max(1, w * h);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// The limits tolerate a bar that is not pure black, with slightly more room for blue.
    /// </summary>
    private static bool IsBar((int R, int G, int B) p) => p.R < 32 && p.G < 32 && p.B < 40;
}

/*
 * Checks that the window's size and full-screen state survive from one run to the next through a
 * small file in the data folder. The first test runs the game three times on one folder, and each
 * run depends on what the run before it left there: a resize, then full screen, then the way back
 * to the window. The second writes an unusable file before a single run and expects the default
 * window and one warning. Runs start through one helper, sizes and positions are read with
 * xdotool, and the file is read only after the game has exited.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Raylib.Hosting;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The real window reopens as it was closed, and a kept file that cannot be used is refused with one line.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class WindowPlacementWindowTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [SkippableFact]
    public void A_window_resized_to_720_by_1280_and_closed_comes_back_at_720_by_1280_and_in_full_screen_when_left_so()
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();
        var file = Path.Combine(data.Path, WindowPlacementFile.FileName);

        using (var first = Start(data.Path))
        {
            // The folder is still empty, so the window opens at its default size.
            first.WaitForLine("info: probe ready 540x960", s_timeout);
            var window = xdotool.FindGameWindow(first);
            xdotool.Resize(window, 720, 1280);
            // Closing before the game has seen the new size could keep the old one, so the resize
            // is awaited first.
            first.WaitForLine("info: window 720x1280: game view 720x1280 at 0,0", s_timeout);
            WindowCloser.RequestClose(display.Display!, window);
            Assert.True(first.WaitForExit(s_timeout) == 0, first.Output);
        }
        var kept = WindowPlacementFile.Read(file, out var refusal);
        Assert.Null(refusal);
        // If nothing was kept, all three values are null and the comparison fails with a readable
        // message instead of throwing.
        Assert.Equal((720, 1280, false), (kept?.Width, kept?.Height, kept?.FullScreen));

        using (var second = Start(data.Path))
        {
            second.WaitForLine("info: probe ready 720x1280", s_timeout);
            // The game's line must end in the text of the very record read from the file above.
            second.WaitForLine($"info: window as it was closed: {kept}", s_timeout);
            var window = xdotool.FindGameWindow(second);
            Assert.Equal((720, 1280), Geometry(xdotool, window));
            // Left in full screen this time.
            var from = second.Lines.Count;
            xdotool.Key(window, "F11");
            second.WaitForLine("info: full screen on", s_timeout, from);
            // Quits while still in full screen, which is the state the third run must find.
            xdotool.Key(window, "q");
            Assert.True(second.WaitForExit(s_timeout) == 0, second.Output);
        }
        // Full screen changes the flag alone: the file still holds the windowed 720 by 1280 and
        // not the screen's size, so the third run has a window to go back to.
        Assert.Equal(kept!.Value with { FullScreen = true }, WindowPlacementFile.Read(file, out _));

        using var third = Start(data.Path);
        third.WaitForLine("info: full screen on", s_timeout);
        var full = xdotool.FindGameWindow(third);
        var size = Geometry(xdotool, full);
        // Holds only on a screen larger than 720 by 1280 both ways.
        Assert.True(size.Width > 720 && size.Height > 1280, $"the window reopened in full screen at {size}");
        // Lines counted before the key press are skipped by the waits below, so output from the
        // start of the run cannot satisfy them.
        var back = third.Lines.Count;
        xdotool.Key(full, "F11");
        third.WaitForLine("info: full screen off", s_timeout, back);
        third.WaitForLine("info: window 720x1280: game view 720x1280 at 0,0", s_timeout, back);
        xdotool.Key(full, "q");
        Assert.Equal(0, third.WaitForExit(s_timeout));
    }

    /// <summary>
    /// The cases fail at successive stages: text cut off before it is valid JSON, valid JSON with a
    /// width of 20, and a usable size at a position outside the screens.
    /// </summary>
    [SkippableTheory]
    [InlineData("{\"x\": 40, \"y\": 30, \"width\": 720,", "is damaged (not JSON")]
    [InlineData("{\"x\": 40, \"y\": 30, \"width\": 20, \"height\": 1280, \"fullScreen\": false}", "is damaged (a size of 20x1280")]
    [InlineData("{\"x\": 9000, \"y\": 9000, \"width\": 720, \"height\": 1280, \"fullScreen\": false}", "(720x1280 at 9000,9000) is off every screen")]
    public void A_file_that_cannot_be_used_is_refused_with_one_line_and_the_window_opens_at_its_default(string text, string refusal)
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();
        File.WriteAllText(Path.Combine(data.Path, WindowPlacementFile.FileName), text);

        using var app = Start(data.Path);
        app.WaitForLine("info: probe ready 540x960", s_timeout);
        var window = xdotool.FindGameWindow(app);
        Assert.Equal((540, 960), Geometry(xdotool, window));
        // The window sits where a player can reach it.
        var place = Position(xdotool, window);
        // The output is two numbers such as "1920 1080"; a line break after the last one does no
        // harm, as int.Parse accepts trailing white space.
        var screen = xdotool.Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        // The whole window must fit: on a 1920 by 1080 screen, x may be 0 to 1380 and y 0 to 120.
        Assert.True(place.X >= 0 && place.Y >= 0 && place.X + 540 <= screen[0] && place.Y + 960 <= screen[1], $"the window opened at {place} on a {screen[0]}x{screen[1]} screen");
        xdotool.Key(window, "q");
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);

        // Filtered after the exit, so a second warning printed late in the run is counted too.
        var lines = app.Lines.Where(l => l.Contains("window", StringComparison.Ordinal) && l.StartsWith("warn", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1 && lines[0].Contains(refusal, StringComparison.Ordinal), "refusal lines:\n" + string.Join('\n', lines) + "\noutput:\n" + app.Output);
    }

    private DesktopProcess Start(string dataDir)
        => DesktopProcess.Start(["--scene", "input-probe", "--data-dir", dataDir], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

    /// <summary>
    /// Asks the window system and not the game, so it confirms the size independently of the game's
    /// own output. A reply that does not match fails the test before any number is parsed.
    /// </summary>
    private static (int Width, int Height) Geometry(Xdotool xdotool, ulong window)
    {
        var m = GeometryLine().Match(xdotool.Run("getwindowgeometry", window.ToString(CultureInfo.InvariantCulture)));
        Assert.True(m.Success, "xdotool gave no geometry");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static (int X, int Y) Position(Xdotool xdotool, ulong window)
    {
        var m = PositionLine().Match(xdotool.Run("getwindowgeometry", window.ToString(CultureInfo.InvariantCulture)));
        Assert.True(m.Success, "xdotool gave no position");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryLine();

    /// <summary>
    /// The minus sign is optional so that a window left of or above the screen is still parsed, and
    /// then fails the test's position check with its coordinates.
    /// </summary>
    [GeneratedRegex(@"Position: (-?\d+),(-?\d+)")]
    private static partial Regex PositionLine();
}

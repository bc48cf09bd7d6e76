/*
 * Runs the desktop program as a child process and judges it from outside, by its exit code, its
 * console lines and the files it leaves behind. Each test calls display.Require() first and then
 * hands the fixture's display to the child through the DISPLAY variable. Files are read only after
 * WaitForExit has returned, when the child has finished writing them. Colours boils a decoded
 * screenshot down to two numbers that tell a drawn frame from a blank one.
 */
using Mergefront.Desktop.Tests.Support;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

[Collection(DisplayCollection.Name)]
public sealed class WindowSmokeTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [SkippableTheory]
    [InlineData("game", "last.png")]
    [InlineData("input-probe", "frame.capture")] // PNG whatever the extension
    public void Sixty_frames_write_a_screenshot_of_the_default_window_that_is_not_one_flat_colour(string scene, string fileName)
    {
        display.Require();
        using var shots = new TempDirectory();
        // The test does not create "nested", so the read below succeeds only if the program makes
        // the missing folder itself.
        var shot = Path.Combine(shots.Path, "nested", fileName);
        using var app = DesktopProcess.Start(
            ["--scene", scene, "--frames", "60", "--screenshot", shot, "--seed", "7"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        // Compared inside Assert.True so that a failure shows the child's output; that argument is
        // evaluated after the wait.
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.Contains(app.Lines, l => l.Contains("first frame presented", StringComparison.Ordinal));

        // Three bytes per pixel are asked for because Colours walks the data in steps of three.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var (distinct, spread) = Colours(image);
        // Both limits are needed: 40 neighbouring greys pass the count but spread only 39, while
        // plain black and white spreads 255 with just 2 colours.
        Assert.True(distinct > 16 && spread > 48, $"the frame looks flat: {distinct} colours, largest channel spread {spread}");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_one_line_before_the_window_opens()
    {
        display.Require();
        using var shots = new TempDirectory();
        // A file stands where the folder would have to be, so the write fails whatever permissions
        // the test runs with.
        var blocker = Path.Combine(shots.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var app = DesktopProcess.Start(
            ["--scene", "input-probe", "--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        // Refused at start-up with the display there, rather than after a whole run that cannot end well.
        Assert.Equal(2, app.WaitForExit(s_timeout));
        // Assert.Single also fails on any second line of output; the reason after the colon is
        // left open.
        Assert.StartsWith($"--screenshot \"{Path.Combine(blocker, "shot.png")}\" cannot be written: ", Assert.Single(app.Lines), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_log_file_in_the_data_directory_receives_the_same_lines_as_the_console()
    {
        display.Require();
        using var app = DesktopProcess.Start(
            ["--scene", "input-probe", "--frames", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);

        var log = File.ReadAllText(Path.Combine(app.DataDirectory, "logs", "mergefront.log"));
        Assert.Contains("probe ready 540x960", log, StringComparison.Ordinal);
        Assert.Contains("first frame presented", log, StringComparison.Ordinal);
    }

    private static (int Distinct, int Spread) Colours(ImageResult image)
    {
        var seen = new HashSet<int>();
        int minR = 255, minG = 255, minB = 255, maxR = 0, maxG = 0, maxB = 0;
        var data = image.Data;
        for (var i = 0; i + 2 < data.Length; i += 3)
        {
            int r = data[i], g = data[i + 1], b = data[i + 2];
            // Packs the channels into one number per colour: (1, 2, 3) becomes 66051.
            seen.Add((r << 16) | (g << 8) | b);
            minR = Math.Min(minR, r);
            minG = Math.Min(minG, g);
            minB = Math.Min(minB, b);
            maxR = Math.Max(maxR, r);
            maxG = Math.Max(maxG, g);
            maxB = Math.Max(maxB, b);
        }
        // Spread is measured within a channel across pixels, so a flat (200, 10, 10) image gives
        // 0, not 190.
        return (seen.Count, Math.Max(maxR - minR, Math.Max(maxG - minG, maxB - minB)));
    }
}

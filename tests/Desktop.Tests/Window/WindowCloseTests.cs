using System.Diagnostics;
using Mergefront.Desktop.Tests.Support;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

[Collection(DisplayCollection.Name)]
public sealed class WindowCloseTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void The_close_button_ends_the_run_cleanly_and_the_screenshot_shows_the_letterboxed_view()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var xdotool = Tools.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (.ci/run installs it)");
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "closed.png");

        using var app = DesktopProcess.Start(["--scene", "input-probe", "--screenshot", shot], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("probe ready", StringComparison.Ordinal), s_timeout);
        var window = FindWindow(xdotool, display.Display!);
        Xdotool(xdotool, display.Display!, "windowsize", $"{window}", "1080", "960");
        Thread.Sleep(300); // some frames at the new size (the view keeps 540 × 960, so the probe logs no change)
        WindowCloser.RequestClose(display.Display!, window);

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.Contains("info: probe destroyed", app.Lines);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1080, 960), (image.Width, image.Height));
        // 540 × 960 view in the middle, 270-pixel bars on both sides.
        Assert.True(IsBar(Pixel(image, 10, 480)) && IsBar(Pixel(image, 1070, 480)), "the side bars are missing");
        Assert.False(IsBar(Pixel(image, 540, 480)), "the game view is not drawn in the middle");
        Assert.NotEqual(Pixel(image, 540, 10), Pixel(image, 540, 950));
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static bool IsBar((int R, int G, int B) p) => p.R < 32 && p.G < 32 && p.B < 40;

    private static void Xdotool(string xdotool, string display, params string[] args)
    {
        var info = new ProcessStartInfo(xdotool) { UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        Assert.True(p.WaitForExit(15_000) && p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed");
    }

    private static ulong FindWindow(string xdotool, string display)
    {
        var info = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "search", "--sync", "--name", "^Mergefront$" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(15_000), "xdotool search hung");
        return ulong.Parse(output.Split('\n')[0].Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }
}

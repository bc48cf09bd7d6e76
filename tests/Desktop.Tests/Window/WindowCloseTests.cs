using System.Diagnostics;
using Mergefront.Desktop.Tests.Support;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

[Collection(DisplayCollection.Name)]
public sealed class WindowCloseTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void The_close_button_ends_the_run_cleanly_and_writes_the_requested_screenshot()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var xdotool = Tools.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (.ci/run installs it)");
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "closed.png");

        using var app = DesktopProcess.Start(["--scene", "input-probe", "--screenshot", shot], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("probe ready", StringComparison.Ordinal), s_timeout);
        var window = FindWindow(xdotool, display.Display!);
        WindowCloser.RequestClose(display.Display!, window);

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.Contains("info: probe destroyed", app.Lines);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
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

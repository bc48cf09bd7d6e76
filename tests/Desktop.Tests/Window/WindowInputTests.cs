using System.Diagnostics;
using Mergefront.Desktop.Tests.Support;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// Real mouse input through the X server reaches the engine as pointer down, move and up at game-view
/// coordinates (origin bottom left, y up), also when the window is resized and the view letterboxed.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowInputTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);

    public static TheoryData<int, int, string, int, int> Windows => new()
    {
        // window size (0 = default 540 × 960), expected game view, left and top bar
        { 0, 0, "540x960", 0, 0 },
        { 1080, 1200, "675x1200", 202, 0 },
        { 600, 1200, "600x1067", 0, 66 },
    };

    [SkippableTheory]
    [MemberData(nameof(Windows))]
    public void A_drag_arrives_as_down_moves_and_up_at_game_view_coordinates(int width, int height, string view, int barX, int barY)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var xdotool = Tools.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (.ci/run installs it)");

        using var app = DesktopProcess.Start(["--scene", "input-probe"], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("probe ready", StringComparison.Ordinal), s_timeout);
        var window = Run(xdotool, "search", "--sync", "--name", "^Mergefront$").Split('\n')[0].Trim();
        Assert.NotEmpty(window);
        var viewHeight = int.Parse(view.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);
        if (width > 0)
        {
            Run(xdotool, "windowsize", window, $"{width}", $"{height}");
            app.WaitForLine(l => l == $"info: probe screen {view}", s_timeout);
        }

        // Window pixels (top-left origin) of the drag, inside the game view.
        (int X, int Y)[] path = [(barX + 100, barY + 200), (barX + 120, barY + 230), (barX + 140, barY + 260), (barX + 160, barY + 290)];
        Run(xdotool, "mousemove", "--window", window, $"{path[0].X}", $"{path[0].Y}");
        Thread.Sleep(100);
        Run(xdotool, "mousedown", "1");
        Thread.Sleep(80);
        foreach (var (x, y) in path[1..])
        {
            Run(xdotool, "mousemove", "--window", window, $"{x}", $"{y}");
            Thread.Sleep(30);
        }
        Thread.Sleep(80);
        Run(xdotool, "mouseup", "1");

        string At(string what, (int X, int Y) p) => $"info: probe {what} {p.X - barX} {barY + viewHeight - p.Y}";
        app.WaitForLine(l => l == At("up", path[^1]), s_timeout);
        var probe = app.Lines.Where(l => l.StartsWith("info: probe ", StringComparison.Ordinal)
            && (l.Contains(" down ", StringComparison.Ordinal) || l.Contains(" move ", StringComparison.Ordinal) || l.Contains(" up ", StringComparison.Ordinal))).ToList();
        Assert.Equal(At("down", path[0]), probe[0]);
        Assert.Equal(At("up", path[^1]), probe[^1]);
        Assert.Equal(At("move", path[^1]), probe[^2]);
        Assert.Single(probe, l => l.Contains(" down ", StringComparison.Ordinal));
        Assert.InRange(probe.Count(l => l.Contains(" move ", StringComparison.Ordinal)), 1, path.Length - 1);

        // Escape reaches the game as a key and leaves the window open; the probe quits on Q.
        Run(xdotool, "key", "Escape");
        app.WaitForLine(l => l == "info: probe key Escape", s_timeout);
        Thread.Sleep(300);
        Assert.False(app.HasExited, app.Output);
        Run(xdotool, "key", "q");
        app.WaitForLine(l => l == "info: probe key Q", s_timeout);
        Assert.Equal(0, app.WaitForExit(s_timeout));
    }

    private string Run(string program, params string[] args) => Tools.Run(display.Display, program, args);
}

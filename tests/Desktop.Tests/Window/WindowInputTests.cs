using Mergefront.Desktop.Tests.Support;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// Real mouse input through the X server reaches the engine as pointer down, move and up at game-view
/// coordinates (origin bottom left, y up), also when the window is resized and the view letterboxed.
/// Every step waits for the probe's line of the step before it, so no event is sent into a frame gap.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowInputTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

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
        var xdotool = Xdotool.Require(display);
        using var app = DesktopProcess.Start(["--scene", "input-probe"], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        app.WaitForLine(l => l.Contains("probe ready", StringComparison.Ordinal), s_timeout);
        var window = xdotool.FindGameWindow(app);
        var viewHeight = int.Parse(view.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);
        if (width > 0)
        {
            xdotool.Resize(window, width, height);
            app.WaitForLine($"info: probe screen {view}", s_timeout);
        }

        // Window pixels (top-left origin) of the drag, inside the game view.
        (int X, int Y)[] path = [(barX + 100, barY + 200), (barX + 120, barY + 230), (barX + 140, barY + 260), (barX + 160, barY + 290)];
        string At(string what, (int X, int Y) p) => $"info: probe {what} {p.X - barX} {barY + viewHeight - p.Y}";
        var from = app.Lines.Count;
        xdotool.MoveTo(window, path[0].X, path[0].Y);
        xdotool.ButtonDown();
        app.WaitForLine(At("down", path[0]), s_timeout, from);
        foreach (var p in path[1..])
        {
            xdotool.MoveTo(window, p.X, p.Y);
            app.WaitForLine(At("move", p), s_timeout, from);
        }
        xdotool.ButtonUp();
        app.WaitForLine(At("up", path[^1]), s_timeout, from);

        var pointer = app.Lines.Skip(from).Where(l => l.StartsWith("info: probe ", StringComparison.Ordinal)
            && (l.Contains(" down ", StringComparison.Ordinal) || l.Contains(" move ", StringComparison.Ordinal) || l.Contains(" up ", StringComparison.Ordinal))).ToList();
        Assert.Equal([At("down", path[0]), .. path[1..].Select(p => At("move", p)), At("up", path[^1])], pointer);

        // Escape reaches the game as a key and leaves the window open (the Q after it is still read); Q quits.
        xdotool.Key(window, "Escape");
        app.WaitForLine("info: probe key Escape", s_timeout);
        xdotool.Key(window, "q");
        app.WaitForLine("info: probe key Q", s_timeout);
        Assert.Equal(0, app.WaitForExit(s_timeout));
    }
}

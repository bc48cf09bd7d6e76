using System.Diagnostics;
using System.Globalization;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// Real input and window control through xdotool on the test display: the one way every window test
/// finds, resizes, clicks and types into the game's window.
/// </summary>
public sealed class Xdotool
{
    /// <summary>
    /// The least a click holds the button, and pauses after it: a player's click. Input is also paced by
    /// the game's frames (<see cref="FrameWatch"/>): the game reads the button and the pointer once a
    /// frame, and a press, move or release that falls into the frame of another can be lost, however
    /// long a pause, when the frames are slower still.
    /// </summary>
    private static readonly TimeSpan s_press = TimeSpan.FromSeconds(0.25);

    /// <summary>The least pause before and after a drag's press and release.</summary>
    private static readonly TimeSpan s_hold = TimeSpan.FromSeconds(0.3);

    /// <summary>The least pause between a drag's moves.</summary>
    private static readonly TimeSpan s_step = TimeSpan.FromSeconds(0.06);

    private readonly string _program;
    private readonly string _display;

    private Xdotool(string program, string display)
    {
        _program = program;
        _display = display;
    }

    /// <summary>xdotool on the fixture's display; skips the test (fails it on CI) when either is missing.</summary>
    public static Xdotool Require(DisplayFixture display)
    {
        display.Require();
        var program = Tools.Find("xdotool");
        WindowTestGate.SkipOrFail(program is null, "xdotool is not installed (.ci/run installs it)");
        return new Xdotool(program!, display.Display!);
    }

    /// <summary>
    /// The window of <paramref name="app"/> (its title is the game's name), waiting until it is mapped.
    /// Only that process's window: any other game on the display (a test run beside this one, a game
    /// of the test before still closing) has a window of the same title, and input sent to it is lost.
    /// </summary>
    public ulong FindGameWindow(DesktopProcess app)
    {
        var output = Run("search", "--sync", "--all", "--pid", Number(app.Id), "--name", "^Mergefront$");
        return ulong.Parse(output.Split('\n')[0].Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>The X display the input goes to.</summary>
    public string Display => _display;

    public void Resize(ulong window, int width, int height)
        => Run("windowsize", Id(window), Number(width), Number(height));

    /// <summary>
    /// Moves to the window point (top-left origin), presses and releases the left button, each step read
    /// by the game in a frame of its own: a press read in the frame that also moves the pointer, or a
    /// press and release read in one frame, can be lost.
    /// </summary>
    public void Click(ulong window, int x, int y)
    {
        using var frames = FrameWatch.Start(_display, window);
        Run("mousemove", "--window", Id(window), Number(x), Number(y));
        _ = frames.Wait(2, s_press);
        Run("mousedown", "1");
        _ = frames.Wait(2, s_press);
        Run("mouseup", "1");
        _ = frames.Wait(2, s_press);
    }

    /// <summary>
    /// A player's drag: press on <paramref name="from"/>, move to <paramref name="to"/> in
    /// <paramref name="steps"/> steps, release. The game reads the pointer once a frame and must see the
    /// press, the moves and the release in different frames, or it reads the pointer as never having
    /// been held: every step waits for the game's frames as well as for a player's pause.
    /// </summary>
    public void Drag(ulong window, (int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        using var frames = FrameWatch.Start(_display, window);
        Run("mousemove", "--window", Id(window), Number(from.X), Number(from.Y));
        _ = frames.Wait(2, s_hold);
        Run("mousedown", "1");
        _ = frames.Wait(2, s_hold);
        for (var i = 1; i <= steps; i++)
        {
            Run("mousemove", "--window", Id(window), Number(from.X + ((to.X - from.X) * i / steps)), Number(from.Y + ((to.Y - from.Y) * i / steps)));
            _ = frames.Wait(i == steps ? 2 : 1, i == steps ? s_hold : s_step);
        }
        Run("mouseup", "1");
        _ = frames.Wait(2, s_press);
    }

    /// <summary>Moves the pointer to the window point and waits until the game has read it there.</summary>
    public void MoveTo(ulong window, int x, int y)
    {
        using var frames = FrameWatch.Start(_display, window);
        Run("mousemove", "--window", Id(window), Number(x), Number(y));
        _ = frames.Wait(2);
    }

    public void ButtonDown() => Run("mousedown", "1");

    public void ButtonUp() => Run("mouseup", "1");

    /// <summary>
    /// Presses a key or a chord such as "alt+Return" in <paramref name="window"/> and waits until the game
    /// has read it. Without a window manager the keyboard follows the pointer, so the pointer goes into
    /// the window's corner first.
    /// </summary>
    public void Key(ulong window, string key)
    {
        using var frames = FrameWatch.Start(_display, window);
        Run("mousemove", "--window", Id(window), "2", "2", "key", key);
        _ = frames.Wait(2);
    }

    /// <summary>Runs xdotool with <paramref name="args"/>; fails the test when it hangs or fails.</summary>
    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo(_program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = _display;
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(15_000), $"xdotool {string.Join(' ', args)} hung");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output;
    }

    private static string Id(ulong window) => window.ToString(CultureInfo.InvariantCulture);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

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
    /// How long a click holds the button, and the pause after it: the game reads the button once a frame,
    /// and a press and release that fall into one frame are never seen. Long enough for a slow frame on a
    /// loaded machine, and still a player's click.
    /// </summary>
    private const string PressSeconds = "0.25";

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

    /// <summary>The game's window (its title is the game's name), waiting until it is mapped.</summary>
    public ulong FindGameWindow()
    {
        var output = Run("search", "--sync", "--name", "^Mergefront$");
        return ulong.Parse(output.Split('\n')[0].Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>The X display the input goes to.</summary>
    public string Display => _display;

    public void Resize(ulong window, int width, int height)
        => Run("windowsize", Id(window), Number(width), Number(height));

    /// <summary>
    /// Moves to the window point (top-left origin), presses and releases the left button, each step in a
    /// frame of its own even on a loaded machine: a press read in the frame that also moves the pointer, or
    /// a press and release read in one frame, can be lost.
    /// </summary>
    public void Click(ulong window, int x, int y)
        => Run("mousemove", "--window", Id(window), Number(x), Number(y), "sleep", PressSeconds, "mousedown", "1", "sleep", PressSeconds, "mouseup", "1", "sleep", PressSeconds);

    /// <summary>
    /// A player's drag in one xdotool call: press on <paramref name="from"/>, move to <paramref name="to"/>
    /// in <paramref name="steps"/> steps, release. Every pause outlasts a slow frame on a loaded machine:
    /// the game reads the pointer once a frame and must see the press, the moves and the release in
    /// different frames, or it reads the pointer as never having been held.
    /// </summary>
    public void Drag(ulong window, (int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        var args = new List<string> { "mousemove", "--window", Id(window), Number(from.X), Number(from.Y), "sleep", "0.3", "mousedown", "1", "sleep", "0.3" };
        for (var i = 1; i <= steps; i++)
        {
            args.AddRange(["mousemove", "--window", Id(window), Number(from.X + ((to.X - from.X) * i / steps)), Number(from.Y + ((to.Y - from.Y) * i / steps)), "sleep", "0.06"]);
        }
        args.AddRange(["sleep", "0.3", "mouseup", "1", "sleep", PressSeconds]);
        Run([.. args]);
    }

    public void MoveTo(ulong window, int x, int y) => Run("mousemove", "--window", Id(window), Number(x), Number(y));

    public void ButtonDown() => Run("mousedown", "1");

    public void ButtonUp() => Run("mouseup", "1");

    /// <summary>
    /// Presses a key or a chord such as "alt+Return" in <paramref name="window"/>. Without a window
    /// manager the keyboard follows the pointer, so the pointer goes into the window's corner first.
    /// </summary>
    public void Key(ulong window, string key) => Run("mousemove", "--window", Id(window), "2", "2", "key", key);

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

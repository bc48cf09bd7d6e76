using System.Diagnostics;
using System.Numerics;
using Mergefront.Assets.Battlefield;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// One run of the game played as a player plays it: real clicks and drags through the X server, and
/// every step checked on what the window shows (probed at known places of the 540 × 960 layout) and in
/// the save file. The game runs on the wall clock in its own process, so the player waits by watching.
/// </summary>
internal sealed class WindowPlayer : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    // Window pixels (top-left origin) of what the player presses and looks at.
    public static readonly (int X, int Y) StartButton = (270, 838);
    public static readonly (int X, int Y) AttackButton = (97, 835);
    public static readonly (int X, int Y) LongButton = (442, 835);
    public static readonly (int X, int Y) CardButton = (35, 95);
    public static readonly (int X, int Y) SceneButton = (90, 95);
    public static readonly (int X, int Y) SettingButton = (500, 42);
    public static readonly (int X, int Y) ClaimButton = (270, 707);
    public static readonly (int X, int Y) NoButton = (270, 797);
    public static readonly (int X, int Y) AdCloseButton = (488, 51);
    public static readonly (int X, int Y) DialogCloseButton = (493, 117);
    public static readonly (int X, int Y) SettingCloseButton = (470, 243);
    public static readonly (int X, int Y) MusicSwitch = (390, 358);
    public static readonly (int X, int Y) WarriorTab = (380, 187);

    /// <summary>The unlock button on the scene list's third card, the golden mine.</summary>
    public static readonly (int X, int Y) MineUnlockButton = (395, 656);

    /// <summary>Where the tutorial hand may point: the three bottom buttons and the grid.</summary>
    public static readonly (string Name, int X0, int Y0, int X1, int Y1)[] HandPlaces =
    [
        ("start", 235, 815, 320, 905),
        ("attack", 60, 810, 150, 905),
        ("long", 400, 810, 500, 905),
        ("grid", 30, 480, 510, 720),
    ];

    private static readonly TimeSpan s_wait = GameTimeouts.Long;
    private static readonly (int X, int Y)[] s_platforms = PlatformPoints();

    private readonly Xdotool _xdotool;
    private readonly string _display;
    private readonly string _dataDir;
    private readonly FrameWatch _frames;
    private WindowImage? _last;

    private WindowPlayer(Xdotool xdotool, string display, string dataDir, DesktopProcess app)
    {
        _xdotool = xdotool;
        _display = display;
        _dataDir = dataDir;
        App = app;
        Window = xdotool.FindGameWindow(app);
        _frames = FrameWatch.Start(display, Window);
    }

    public DesktopProcess App { get; }

    public ulong Window { get; }

    /// <summary>Starts the game on <paramref name="dataDir"/> with a fixed seed and an ad network that always fills, quickly.</summary>
    public static WindowPlayer Start(Xdotool xdotool, string display, string dataDir)
    {
        var app = DesktopProcess.Start(["--data-dir", dataDir, "--seed", "7", "--ads", "fill=1,delay=0.2"],
            new Dictionary<string, string?> { ["DISPLAY"] = display });
        app.WaitForLine(l => l.Contains("first frame presented", StringComparison.Ordinal), s_wait);
        return new WindowPlayer(xdotool, display, dataDir, app);
    }

    public static (int X, int Y) Platform(int index) => s_platforms[index];

    public WindowImage Look() => _last = WindowCapture.Take(_display, Window, Width, Height);

    /// <summary>Watches the window until <paramref name="seen"/> holds; fails with a picture of the window kept on disk.</summary>
    public WindowImage See(string what, Func<WindowImage, bool> seen)
    {
        var image = Until(what, () => Look() is var i && seen(i) ? i : null);
        return image;
    }

    /// <summary>
    /// Like <see cref="See"/>, and then until the box (inclusive corners) stays the same between two
    /// looks: slides and fades into it are over.
    /// </summary>
    public WindowImage SeeAtRest(string what, Func<WindowImage, bool> seen, (int X0, int Y0, int X1, int Y1) box)
    {
        var previous = See(what, seen);
        return See(what + " at rest", i =>
        {
            var still = seen(i) && i.MaxDifference(previous, box.X0, box.Y0, box.X1, box.Y1) < 8;
            previous = i;
            return still;
        });
    }

    /// <summary>
    /// Waits until the save file holds a record for which <paramref name="holds"/> is true, as the frame
    /// that wrote it left it: one action can write the record several times (a purchase writes the
    /// tutorial's step, then the gold, then the grid), so the record is read again after the game's next
    /// frames.
    /// </summary>
    public SavedGame Saved(string what, Func<SavedGame, bool> holds)
        => Until("the save file: " + what, () =>
        {
            if (SavedGame.TryRead(_dataDir) is not { } first || !holds(first))
                return null;
            _ = _frames.Wait(2);
            return SavedGame.TryRead(_dataDir) is { } settled && holds(settled) ? settled : null;
        });

    public SavedGame Saved() => Saved("a readable record", _ => true);

    /// <summary>The number of output lines so far: what an action causes comes after it.</summary>
    public int Mark() => App.Lines.Count;

    public string WaitForLine(string prefix, int from) => WaitForLine($"a line \"{prefix}…\"", l => l.StartsWith(prefix, StringComparison.Ordinal), from);

    /// <summary>Waits for an output line from number <paramref name="from"/> on that matches; fails with a picture of the window kept on disk.</summary>
    public string WaitForLine(string what, Func<string, bool> match, int from)
    {
        if (App.TryWaitForLine(match, s_wait, from) is { } line)
            return line;
        Fail(what);
        return "";
    }

    public void Click((int X, int Y) at) => _xdotool.Click(Window, at.X, at.Y);

    public void Drag(int fromPlatform, int toPlatform) => _xdotool.Drag(Window, Platform(fromPlatform), Platform(toPlatform));

    /// <summary>
    /// Presses keys one after another, each read by the game before the next (the game acts on one key
    /// of a frame), as a player's presses come. The pointer waits in the window's corner (the keyboard
    /// follows it there).
    /// </summary>
    public void Keys(params string[] keys)
    {
        foreach (var key in keys)
            _xdotool.Key(Window, key);
    }

    /// <summary>Puts the pointer in the window's corner and lets the game see it there, so that keys that follow find it still.</summary>
    public void ParkPointer() => _xdotool.MoveTo(Window, 2, 2);

    /// <summary>
    /// A full-screen test ad is up (its dark backdrop and light card): waits until its close button
    /// lights up (an interstitial's after 3 s; a rewarded ad's reward first, from the log) and presses it.
    /// </summary>
    public void CloseAd(string kind, int from)
    {
        WaitForLine($"info: {kind} ad full screen content opened.", from);
        if (kind == "Rewarded")
            WaitForLine("info: Rewarded ad granted a reward", from);
        See($"the {kind.ToLowerInvariant()} test ad with its close button lit", i => Probes.AdBackdrop(i) && Probes.Light(i.Pixel(AdCloseButton.X, AdCloseButton.Y - 28)));
        Click(AdCloseButton);
        WaitForLine($"info: {kind} ad full screen content closed.", from);
    }

    /// <summary>How many pixels of each hand place look like the tutorial hand's skin.</summary>
    public static string HandWhere(WindowImage image)
    {
        foreach (var (name, x0, y0, x1, y1) in HandPlaces)
        {
            if (image.Count(x0, y0, x1, y1, Probes.Skin) > 400)
                return name;
        }
        return "none";
    }

    /// <summary>Asks the window to close as its close button does and waits for a clean end.</summary>
    public void CloseWindow()
    {
        WindowCloser.RequestClose(_display, Window);
        var code = App.WaitForExit(s_wait);
        Assert.True(code == 0, $"the game ended with {code}; output:\n{App.Output}");
    }

    public void Dispose()
    {
        _frames.Dispose();
        App.Dispose();
    }

    private T Until<T>(string what, Func<T?> probe)
        where T : class
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (probe() is { } found)
                return found;
            if (App.HasExited || clock.Elapsed > s_wait)
                break;
            // The game runs on in its own process on the wall clock: look again shortly.
            Thread.Sleep(100);
        }
        Fail(what);
        return null!;
    }

    /// <summary>Fails the test on <paramref name="what"/> not seen, with what the window shows now (else the last look) kept on disk.</summary>
    private void Fail(string what)
    {
        var picture = Path.Combine(Path.GetTempPath(), $"mergefront-e2e-{DateTime.UtcNow:HHmmss}.png");
        (App.HasExited ? _last : Look())?.SavePng(picture);
        Assert.Fail($"did not see {what} within {s_wait.TotalSeconds} s (exited: {App.HasExited}; picture {picture}; save {SavedGame.TryRead(_dataDir)}); output:\n{App.Output}");
    }

    /// <summary>Window pixel of each platform's top as the game's camera frames the battlefield.</summary>
    private static (int X, int Y)[] PlatformPoints()
    {
        var host = new HeadlessHost(width: Width, height: Height);
        try
        {
            var camera = new GameObject("Camera");
            Battlefield.FrameCamera(camera);
            var view = camera.GetComponent<Engine.Rendering.Camera>()!;
            var points = new (int X, int Y)[15];
            for (var i = 0; i < points.Length; i++)
            {
                var s = view.WorldToScreenPoint(new Vector3(((i % 5) - 2) * Battlefield.Spacing, 0.12f, (i / 5) * Battlefield.Spacing));
                points[i] = ((int)s.X, (int)(Height - s.Y));
            }
            return points;
        }
        finally
        {
            _ = host;
            EngineRuntime.ClearCurrent();
        }
    }
}

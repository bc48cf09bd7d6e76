using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.ShotSheet;

/// <summary>
/// What a shot's script can do besides waiting: find places on the screen and move the real mouse in
/// the window with xdotool (the game reads the mouse only through the window, like a player's).
/// </summary>
public sealed class ShotContext(EngineRuntime runtime, RaylibViewport viewport)
{
    /// <summary>Yielded by a script to take the picture of this frame.</summary>
    public static readonly object Capture = new();

    public EngineRuntime Runtime { get; } = runtime;

    /// <summary>The game view point (pixels, origin bottom left) of platform <paramref name="index"/>'s monster, a little above its feet.</summary>
    public Vector2 PlatformPoint(int index, float lift = 0.5f)
    {
        var platforms = SceneAnchors.MonsterTrans ?? throw new InvalidOperationException("the scene has no platforms");
        var camera = SceneAnchors.SceneCamera ?? throw new InvalidOperationException("the scene has no camera");
        var p = camera.WorldToScreenPoint(platforms.GetChild(index).Position + new Vector3(0f, lift, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Moves the mouse off the window, so that nothing in the picture is lit by hovering, and lets go of
    /// a button the last shot held: the X server keeps it down, and the next press would be lost.
    /// </summary>
    public static void ParkMouse() => Xdo("mousemove", "2040", "2040", "mouseup", "1");

    /// <summary>Moves the window's mouse to a game view point.</summary>
    public void MoveMouse(Vector2 gamePoint)
    {
        var at = viewport.GameViewToWindow(gamePoint);
        Xdo("mousemove", "--window", Window(), Int(at.X), Int(at.Y));
    }

    /// <summary>
    /// Presses <paramref name="key"/> (an xdotool key name) in the window. Without a window manager the
    /// keyboard follows the pointer, so the pointer goes to the window's corner first (the mouse moving
    /// hides the grid cursor: the caller waits a little after the first key).
    /// </summary>
    public void PressKey(string key) => Xdo("mousemove", "--window", Window(), "2", "2", "key", key);

    /// <summary>Presses the keys one after another, a few frames apart, after a first pause with the pointer in the corner.</summary>
    public IEnumerable<object?> PressKeys(params string[] keys)
    {
        Xdo("mousemove", "--window", Window(), "2", "2");
        yield return new ShotWait(0.2f);
        foreach (var key in keys)
        {
            PressKey(key);
            yield return new ShotWait(0.12f);
        }
    }

    public void PressMouse() => Xdo("mousedown", "1");

    public void ReleaseMouse() => Xdo("mouseup", "1");

    /// <summary>A drag held over platform <paramref name="to"/>, started on platform <paramref name="from"/>, over several frames.</summary>
    public IEnumerable<object?> HoldDrag(int from, int to)
    {
        MoveMouse(PlatformPoint(from));
        yield return new ShotWait(0.1f);
        PressMouse();
        yield return new ShotWait(0.1f);
        var a = PlatformPoint(from);
        var b = PlatformPoint(to);
        for (var i = 1; i <= 6; i++)
        {
            MoveMouse(Vector2.Lerp(a, b, i / 6f));
            yield return new ShotWait(0.05f);
        }
        yield return new ShotWait(0.2f);
    }

    /// <summary>Carries out a drop from platform <paramref name="from"/> onto <paramref name="to"/> as the grid does on release.</summary>
    public static void Drop(int from, int to)
    {
        var director = PlatformManager.Instance;
        director.dragIndex = from;
        director.dropIndex = to;
        director.DropItem();
    }

    private string? _window;

    private string Window()
    {
        if (_window is not null)
            return _window;
        var found = Xdo("search", "--name", "^Mergefront$").Trim();
        var first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
            ?? throw new InvalidOperationException("xdotool found no Mergefront window");
        return _window = first;
    }

    private static string Int(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}

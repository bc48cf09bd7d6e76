using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>The window opens as it was left: size, place and full screen kept in <see cref="RaylibHostOptions.PlacementFile"/>.</summary>
public sealed partial class RaylibHost
{
    /// <summary>The kept file was refused as damaged: it is set aside, not overwritten, when the run ends.</summary>
    private bool _placementRefused;

    /// <summary>The kept placement, or null (first run, no file option, or a refused file: one warning line).</summary>
    private WindowPlacement? ReadPlacement()
    {
        if (_options.PlacementFile is not { } path)
            return null;
        var kept = WindowPlacementFile.Read(path, out var refusal);
        if (refusal is not null)
            _rt.Log.Warning(refusal);
        _placementRefused = refusal is not null;
        return kept;
    }

    /// <summary>
    /// Puts the just opened window where it was kept, or, when no monitor shows that place now, back to
    /// the default size in the middle of the monitor it opened on (one warning line).
    /// </summary>
    private void ApplyPlacement(WindowPlacement? kept)
    {
        _windowed = CurrentWindowed();
        if (kept is not { } p || _options.PlacementFile is not { } path)
            return;
        if (!p.IsOnAnyScreen(Monitors()))
        {
            _rt.Log.Warning(WindowPlacementFile.OffScreen(path, p));
            SetWindowSize(_options.WindowWidth, _options.WindowHeight);
            var m = GetCurrentMonitor();
            var origin = GetMonitorPosition(m);
            SetWindowPosition((int)origin.X + ((GetMonitorWidth(m) - _options.WindowWidth) / 2), (int)origin.Y + ((GetMonitorHeight(m) - _options.WindowHeight) / 2));
            AwaitRenderSize(_options.WindowWidth, _options.WindowHeight);
            _windowed = CurrentWindowed();
            return;
        }
        SetWindowPosition(p.X, p.Y);
        _windowed = p with { FullScreen = false };
        _rt.Log.Info($"window as it was closed: {p}");
        if (p.FullScreen)
            ToggleFullScreen();
    }

    /// <summary>
    /// Writes the placement at the end of a clean run. A minimised window keeps the file as it was (its
    /// size says nothing); in full screen the window's own size and place from before the switch are
    /// kept, with the switch.
    /// </summary>
    private void KeepPlacement()
    {
        if (_options.PlacementFile is not { } path || IsWindowMinimized())
            return;
        var placement = IsWindowState(ConfigFlags.BorderlessWindowMode) ? _windowed with { FullScreen = true } : CurrentWindowed();
        if (!WindowPlacement.IsSizeAllowed(placement.Width, placement.Height))
            return;
        if (WindowPlacementFile.Write(path, placement, setAsideOld: _placementRefused) is { } why)
            _rt.Log.Warning($"the window's size and place could not be kept in {path}: {why}");
    }

    /// <summary>
    /// The desktop resizes the window after the request; the scene must first see the size it keeps, so
    /// this waits (at most half a second) until the window reports it.
    /// </summary>
    private static void AwaitRenderSize(int width, int height)
    {
        var deadline = Environment.TickCount64 + 500;
        while ((GetRenderWidth() != width || GetRenderHeight() != height) && Environment.TickCount64 < deadline)
        {
            Thread.Sleep(5);
            PollInputEvents();
        }
    }

    private static WindowPlacement CurrentWindowed()
    {
        var at = GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), false);
    }

    private static ScreenArea[] Monitors()
    {
        var count = GetMonitorCount();
        var monitors = new ScreenArea[Math.Max(0, count)];
        for (var i = 0; i < monitors.Length; i++)
        {
            Vector2 at = GetMonitorPosition(i);
            monitors[i] = new ScreenArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i));
        }
        return monitors;
    }
}

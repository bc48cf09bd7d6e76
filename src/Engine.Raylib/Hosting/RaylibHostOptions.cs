using System.Reflection;
using Mergefront.Engine.Content;

namespace Mergefront.Engine.Raylib.Hosting;

public sealed class RaylibHostOptions
{
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>The window's size when no kept placement applies.</summary>
    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Mergefront";

    /// <summary>
    /// The file that keeps the window's size, place and full-screen state between runs: read when the
    /// window opens, written when the run ends cleanly. Null: the window opens at the size above and
    /// nothing is kept.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>The window's icon (RGBA), or null for the desktop's default.</summary>
    public Texture2D? Icon { get; init; }

    /// <summary>Stop after this many frames; negative runs until the window is closed or the game quits.</summary>
    public int MaxFrames { get; init; } = -1;

    /// <summary>Where the last frame is written as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Assemblies searched for modules and draw passes; the backend's own when empty.</summary>
    public IReadOnlyList<Assembly> ExtensionAssemblies { get; init; } = [];

    /// <summary>The longest frame step fed to the game; a stall (window dragged, debugger) is cut to this.</summary>
    public float MaxFrameDelta { get; init; } = 0.25f;
}

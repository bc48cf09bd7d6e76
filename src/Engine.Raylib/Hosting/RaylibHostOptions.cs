using System.Reflection;
using Mergefront.Engine.Content;

namespace Mergefront.Engine.Raylib.Hosting;

public sealed class RaylibHostOptions
{
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public string Title { get; init; } = "Mergefront";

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

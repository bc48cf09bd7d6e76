namespace Mergefront.Engine.Services;

/// <summary>Size of the game view in pixels (the letterboxed 9:16 area of the window).</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    /// <summary>Increases whenever the size changes, so layouts can tell when to recompute.</summary>
    public int Version { get; private set; }

    /// <summary>Screen dims or sleeps after this many seconds; -1 never.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool MultiTouchEnabled { get; set; } = true;

    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }
}

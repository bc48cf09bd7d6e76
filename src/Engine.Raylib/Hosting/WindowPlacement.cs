using System.Globalization;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Where the window was and how it was shown: its client area's top-left corner on the desktop and its
/// size (screen units), and whether it was switched to the whole screen. In full screen the position
/// and size are the window's from before the switch, so it can go back to them.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>The smallest window the host allows (one sixth of the default, keeping 9:16).</summary>
    public const int MinWidth = 90;

    public const int MinHeight = 160;

    /// <summary>A longer side than any display has: a larger stored or asked-for size is a mistake.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// How much of the window must lie on one monitor for the window to count as on that screen: a
    /// corner of a few pixels cannot be grabbed to pull the window back.
    /// </summary>
    public const int MinVisible = 64;

    public static bool IsSizeAllowed(int width, int height)
        => width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;

    /// <summary>"WxH" (as in 1280x720; an upper-case X too) within the allowed sizes.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && IsSizeAllowed(width, height);
    }

    /// <summary>
    /// Whether a <see cref="MinVisible"/>-pixel square of the window (or all of it, if smaller) lies on
    /// one of <paramref name="monitors"/> (desktop rectangles).
    /// </summary>
    public bool IsOnAnyScreen(ReadOnlySpan<ScreenArea> monitors)
    {
        var needW = Math.Min(MinVisible, Width);
        var needH = Math.Min(MinVisible, Height);
        foreach (var m in monitors)
        {
            var w = Math.Min((long)X + Width, (long)m.X + m.Width) - Math.Max(X, m.X);
            var h = Math.Min((long)Y + Height, (long)m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= needW && h >= needH)
                return true;
        }
        return false;
    }

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {X},{Y}{(FullScreen ? ", full screen" : "")}");
}

/// <summary>A monitor's rectangle on the desktop (screen units).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

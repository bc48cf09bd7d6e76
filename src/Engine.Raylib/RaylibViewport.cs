using System.Numerics;

namespace Mergefront.Engine.Raylib;

/// <summary>
/// Where the 9:16 game view sits in the window: its rectangle in window pixels (origin top left, y down,
/// as Raylib draws) and its scale against the 1080 × 1920 reference resolution. Game-view pixels are
/// window pixels, so <see cref="Width"/> × <see cref="Height"/> is also the engine's screen size.
/// </summary>
public readonly record struct RaylibViewport(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    /// <summary>Game-view pixels per reference pixel (0.5 for a 540 × 960 view).</summary>
    public float Scale => Height / (float)ReferenceHeight;

    /// <summary>
    /// The view's lower edge in GL window coordinates (origin bottom left), for a pass that sets its own
    /// GL viewport (<c>Rlgl.Viewport(X, GlY, Width, Height)</c>) so that 3D projection uses the view's
    /// aspect rather than the window's.
    /// </summary>
    public int GlY => WindowHeight - Y - Height;

    /// <summary>
    /// The largest 9:16 rectangle that fits the window, centred, with bars on the two sides that are
    /// left over. A window smaller than one pixel in either direction still yields a 1 × 1 view.
    /// </summary>
    public static RaylibViewport Fit(int windowWidth, int windowHeight)
    {
        var ww = Math.Max(1, windowWidth);
        var wh = Math.Max(1, windowHeight);
        int w, h;
        if ((long)ww * ReferenceHeight > (long)wh * ReferenceWidth)
        {
            h = wh;
            w = Math.Max(1, (int)Math.Round(wh * (double)ReferenceWidth / ReferenceHeight));
        }
        else
        {
            w = ww;
            h = Math.Max(1, (int)Math.Round(ww * (double)ReferenceHeight / ReferenceWidth));
        }
        return new RaylibViewport((ww - w) / 2, (wh - h) / 2, w, h, ww, wh);
    }

    /// <summary>A window position (origin top left, y down) as game-view pixels (origin bottom left, y up).</summary>
    public Vector2 WindowToGameView(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A game-view position (origin bottom left, y up) as a window position (origin top left, y down).</summary>
    public Vector2 GameViewToWindow(Vector2 view) => new(view.X + X, Y + Height - view.Y);

    /// <summary>
    /// Clips drawing to a window rectangle within the view (a scroll view's mask). Raylib's scissor does
    /// not nest, so passes use this and <see cref="EndClip"/> instead of ending the scissor themselves,
    /// which would let drawing spill onto the bars.
    /// </summary>
    public void BeginClip(int x, int y, int width, int height)
    {
        var left = Math.Max(x, X);
        var top = Math.Max(y, Y);
        var right = Math.Min(x + width, X + Width);
        var bottom = Math.Min(y + height, Y + Height);
        Raylib_cs.Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>Back to clipping at the game view's edges.</summary>
    public void EndClip() => Raylib_cs.Raylib.BeginScissorMode(X, Y, Width, Height);

    public bool Contains(Vector2 window)
        => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}

using System.Numerics;

namespace Mergefront.Engine.Raylib;

/// <summary>
/// Where the game draws in the window. The 9:16 game view (<see cref="X"/>, <see cref="Y"/>,
/// <see cref="Width"/> × <see cref="Height"/>, in window pixels with the origin top left, y down, as
/// Raylib draws) holds the UI and is the engine's screen: game-view pixels are window pixels, and its
/// scale is taken against the 1080 × 1920 reference resolution. The 3D scene's view shares the game
/// view's rows and is wider in a window wider than 9:16 (<see cref="SceneX"/>, <see cref="SceneWidth"/>),
/// up to <see cref="MaxSceneAspect"/>, so a wide monitor sees more of the arena around the same column.
/// </summary>
public readonly record struct RaylibViewport(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight, int SceneX, int SceneWidth)
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    /// <summary>
    /// The widest 3D view, width over height: 12:5 takes in the common "21:9" monitors (2560 × 1080 is
    /// 2.37, 3440 × 1440 is 2.39); the backdrops are built to fill it, and a wider window gets bars beyond.
    /// </summary>
    public const float MaxSceneAspect = 12f / 5f;

    /// <summary>Game-view pixels per reference pixel (0.5 for a 540 × 960 view).</summary>
    public float Scale => Height / (float)ReferenceHeight;

    /// <summary>
    /// The view's lower edge in GL window coordinates (origin bottom left), for a pass that sets its own
    /// GL viewport (<c>Rlgl.Viewport(X, GlY, Width, Height)</c>) so that 3D projection uses the view's
    /// aspect rather than the window's.
    /// </summary>
    public int GlY => WindowHeight - Y - Height;

    /// <summary>Whether the 3D view reaches past the game view's sides.</summary>
    public bool Widened => SceneWidth > Width;

    /// <summary>
    /// The largest 9:16 rectangle that fits the window, centred, with bars on the two sides that are
    /// left over; in a wider window the 3D view spans the window's width (at most
    /// <see cref="MaxSceneAspect"/>), centred too. A window smaller than one pixel in either direction
    /// still yields a 1 × 1 view.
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
        var x = (ww - w) / 2;
        var sceneWidth = Math.Max(w, Math.Min(ww, (int)(h * (double)MaxSceneAspect)));
        // The same leftover split as the game view's, so the scene's middle is the game view's middle
        // to within half a pixel (the projection takes up that half pixel).
        var sceneX = sceneWidth == w ? x : (ww - sceneWidth) / 2;
        return new RaylibViewport(x, (wh - h) / 2, w, h, ww, wh, sceneX, sceneWidth);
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

    /// <summary>Clips drawing to the 3D view (the scene pass); <see cref="EndClip"/> goes back to the game view.</summary>
    public void BeginSceneClip() => Raylib_cs.Raylib.BeginScissorMode(SceneX, Y, SceneWidth, Height);

    /// <summary>Back to clipping at the game view's edges.</summary>
    public void EndClip() => Raylib_cs.Raylib.BeginScissorMode(X, Y, Width, Height);

    public bool Contains(Vector2 window)
        => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}

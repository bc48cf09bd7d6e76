/*
 * Each call to Draw reads the simulated network's screen state and leaves early when there is no
 * ad to show. Otherwise it stores the viewport and font in fields, which the drawing helpers read,
 * so no helper may run before Draw has set them. A full-screen ad or inspector takes precedence
 * over the banner. Layout rectangles arrive in game-view coordinates, pass through ToWindow, and
 * then set the text sizes and offsets as fractions of their own height or width.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib.UI;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mergefront.Engine.Raylib.Ads;

/// <summary>
/// Draws the simulated network's test ads above everything else of the game view (every panel layer
/// included): the banner strip, and a full-screen ad's backdrop, "Test ad" card, countdown and close
/// button, or the ad inspector. It draws what <see cref="SimulatedAdScreen"/> lays out and only that,
/// with fixed texts, so a frame allocates nothing.
/// </summary>
public sealed class AdOverlayPass : IRaylibDrawPass
{
    private static readonly Color s_bannerFill = new(250, 248, 240, 255);
    private static readonly Color s_bannerEdge = new(150, 146, 136, 255);
    private static readonly Color s_badge = new(232, 178, 40, 255);
    private static readonly Color s_ink = new(34, 36, 44, 255);
    private static readonly Color s_muted = new(96, 100, 112, 255);
    private static readonly Color s_backdrop = new(16, 18, 26, 238);
    private static readonly Color s_card = new(246, 244, 238, 255);
    private static readonly Color s_closeOn = new(240, 240, 240, 255);
    private static readonly Color s_closeOff = new(110, 112, 120, 255);
    private static readonly Color s_granted = new(40, 150, 80, 255);
    private static readonly Color s_closeFill = new(52, 55, 66, 255);

    private RaylibViewport _vp;
    private Font _font;

    /// <summary>Above the UI (100) and anything drawn over it.</summary>
    public int Order => 1000;

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        // With another ad network, or none registered, nothing is drawn here.
        if (rt.GetService<IAdNetwork>() is not SimulatedAdNetwork network)
            return;
        var screen = network.Screen;
        if (!screen.BannerVisible && screen.FullScreen == SimulatedAdKind.None)
            return;
        _vp = viewport;
        var gpu = rt.GetService<UiGpuCache>();
        // Until the UI cache is ready, Raylib's built-in font stands in, so an ad can be drawn
        // without it.
        _font = gpu is { Ready: true } ? gpu.FontFor(null, 48f * viewport.Scale) : GetFontDefault();
        // Raylib batches shapes, but the depth switch acts at once. Flushing first keeps shapes
        // queued earlier under the depth setting they were drawn with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (screen.FullScreen != SimulatedAdKind.None)
            DrawFullScreen(screen);
        else
            DrawBanner(screen.BannerRect);
        // The ad's own shapes must reach the GPU before depth testing returns, or they would be
        // tested against the scene's depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void DrawBanner(UiRect r)
    {
        var w = ToWindow(r);
        DrawRectangleRec(w, s_bannerFill);
        // The edge is 3% of the strip's height but at least one pixel: 100 high gives 3, 20 high
        // gives 1 instead of 0.6.
        DrawRectangleLinesEx(w, Math.Max(1f, w.Height * 0.03f), s_bannerEdge);
        // For a strip 100 high the badge sits 12 in from the left and top and measures 50 by 30.
        var badge = new Rectangle(w.X + (w.Height * 0.12f), w.Y + (w.Height * 0.12f), w.Height * 0.5f, w.Height * 0.3f);
        DrawRectangleRec(badge, s_badge);
        Centered("Ad", new Vector2(badge.X + (badge.Width * 0.5f), badge.Y + (badge.Height * 0.5f)), badge.Height * 0.8f, s_ink);
        Centered(SimulatedAdScreen.TestAdText, new Vector2(w.X + (w.Width * 0.5f), w.Y + (w.Height * 0.5f)), w.Height * 0.45f, s_ink);
    }

    private void DrawFullScreen(SimulatedAdScreen screen)
    {
        if (_vp.Widened)
        {
            // A full-screen ad takes the whole picture, also the arena a wide window shows beside the game view.
            _vp.BeginSceneClip();
            DrawRectangle(_vp.SceneX, _vp.Y, _vp.SceneWidth, _vp.Height, s_backdrop);
            _vp.EndClip();
        }
        else
        {
            DrawRectangleRec(ToWindow(screen.ViewRect), s_backdrop);
        }
        var card = ToWindow(screen.CardRect);
        DrawRectangleRounded(card, 0.08f, 8, s_card);
        var cx = card.X + (card.Width * 0.5f);
        // Text is placed in tenths of the card's height: on a card 500 high a unit is 50, so the
        // inspector's caption is centred 60 below the top at size 45.
        var unit = card.Height / 10f;
        if (screen.FullScreen == SimulatedAdKind.Inspector)
        {
            Centered(screen.Caption, new Vector2(cx, card.Y + (unit * 1.2f)), unit * 0.9f, s_ink);
            var lines = screen.InspectorLines;
            // The size shrinks from eleven lines on: for a card 500 high, ten lines get 27.5 (the
            // cap, as 300 / 10 is larger) and twelve get 300 / 12 = 25.
            var size = Math.Min(unit * 0.55f, card.Height * 0.6f / Math.Max(1, lines.Count));
            for (var i = 0; i < lines.Count; i++)
                DrawTextEx(_font, lines[i], new Vector2(card.X + (unit * 0.6f), card.Y + (unit * 2.4f) + (i * size * 1.3f)), size, 0f, s_muted);
            Centered(screen.Status, new Vector2(cx, card.Y + (unit * 9f)), unit * 0.55f, s_muted);
        }
        else
        {
            Centered(SimulatedAdScreen.TestAdText, new Vector2(cx, card.Y + (unit * 3.2f)), unit * 1.6f, s_ink);
            Centered(screen.Caption, new Vector2(cx, card.Y + (unit * 5.2f)), unit * 0.8f, s_muted);
            Centered(screen.Status, new Vector2(cx, card.Y + (unit * 7.2f)), unit * 0.8f, screen.RewardGranted ? s_granted : s_ink);
        }
        var close = ToWindow(screen.CloseRect);
        var center = new Vector2(close.X + (close.Width * 0.5f), close.Y + (close.Height * 0.5f));
        var colour = screen.CanClose ? s_closeOn : s_closeOff;
        DrawCircleV(center, close.Width * 0.5f, colour);
        // This smaller disc covers the middle of the first, leaving a ring: a button 50 wide has
        // radii 25 and 22, so the ring is 3 thick. It must be drawn second.
        DrawCircleV(center, close.Width * 0.44f, s_closeFill);
        Centered(SimulatedAdScreen.CloseText, center, close.Height * 0.6f, colour);
    }

    private void Centered(string text, Vector2 center, float size, Color colour)
    {
        if (text.Length == 0)
            return;
        // Measuring and drawing must use the same font, size and spacing, or the text would sit
        // off centre.
        var m = MeasureTextEx(_font, text, size, 0f);
        DrawTextEx(_font, text, new Vector2(center.X - (m.X * 0.5f), center.Y - (m.Y * 0.5f)), size, 0f, colour);
    }

    /// <summary>A game-view rectangle (origin bottom left, y up) as a window rectangle (origin top left, y down).</summary>
    private Rectangle ToWindow(UiRect r)
    {
        // The y axis flips, so the rectangle's highest y is its top edge in the window. Only the
        // corner is converted; width and height carry over unscaled.
        var topLeft = _vp.GameViewToWindow(new Vector2(r.X, r.YMax));
        return new Rectangle(topLeft.X, topLeft.Y, r.Width, r.Height);
    }
}

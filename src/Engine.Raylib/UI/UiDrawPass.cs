using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Mergefront.Engine.Rendering.Color;
using EImage = Mergefront.Engine.UI.Image;
using EText = Mergefront.Engine.UI.Text;
using RColor = Raylib_cs.Color;

namespace Mergefront.Engine.Raylib.UI;

/// <summary>
/// Draws the UI draw list over the 3D scene: images as textured quads (simple, nine-sliced, filled
/// horizontally, vertically or radially, rotated and scaled as their transforms say), texts with their
/// alignment, wrapping, outline and shadow, each clipped to its masks. Text layout is cached per text in
/// canvas units and redone only when the text, its font size or its box width changes (not when it is
/// scaled), so a steady frame allocates nothing.
/// </summary>
public sealed partial class UiDrawPass : IRaylibDrawPass
{
    private const int Quads = 0x0007;
    private const float LineSpacing = 1.18f;

    // Texts first shown in the middle of play (labels taken from a spare stack) take a layout made here
    // in advance, and a destroyed text's layout goes back for the next.
    private const int SpareLayouts = 64;

    private readonly Dictionary<EText, TextLayout> _layouts = new(4 * SpareLayouts, ReferenceEqualityComparer.Instance);
    private readonly Stack<TextLayout> _spareLayouts = MakeSpareLayouts();
    private readonly List<EText> _stale = new(SpareLayouts);
    private int _frame;
    private UiRect _scissor;
    private bool _scissored;
    private RaylibViewport _vp;

    public int Order => 100;

    /// <summary>Commands drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        var gpu = rt.GetService<UiGpuCache>();
        var ui = rt.GetSystem<UiSystem>();
        Drawn = 0;
        if (gpu is not { Ready: true } || ui is null)
            return;
        _vp = viewport;
        _scissored = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var list = ui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            SetClip(cmd.Clipped ? cmd.Clip : UiRect.Infinite);
            switch (cmd.Graphic)
            {
                case EImage image:
                    DrawImage(gpu, image, cmd);
                    break;
                case EText text:
                    DrawText(gpu, text, cmd);
                    break;
            }
            Drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        if (_scissored)
            BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        if (++_frame % 600 == 0)
            PruneLayouts();
    }

    private void SetClip(UiRect clip)
    {
        if (clip == UiRect.Infinite)
        {
            if (!_scissored)
                return;
            Rlgl.DrawRenderBatchActive();
            BeginScissorMode(_vp.X, _vp.Y, _vp.Width, _vp.Height);
            _scissored = false;
            return;
        }
        if (_scissored && clip == _scissor)
            return;
        var view = new UiRect(0, 0, _vp.Width, _vp.Height).Intersect(clip);
        var topLeft = _vp.GameViewToWindow(new Vector2(view.X, view.YMax));
        Rlgl.DrawRenderBatchActive();
        BeginScissorMode((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y), (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height));
        _scissor = clip;
        _scissored = true;
    }

    private Vector2 ToWindow(in Matrix3x2 m, float x, float y) => _vp.GameViewToWindow(Vector2.Transform(new Vector2(x, y), m));

    private static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private void DrawImage(UiGpuCache gpu, EImage image, in UiDrawCommand cmd)
    {
        var sprite = image.Sprite;
        var texture = sprite is null ? gpu.White : gpu.TextureOf(sprite.Texture);
        float tw = texture.Width, th = texture.Height;
        var src = sprite?.TextureRect ?? new UiRect(0, 0, tw, th);
        // Half a texel in from the sprite's edge, so bilinear sampling never reads its atlas neighbours.
        if (sprite is not null && src.Width > 1f && src.Height > 1f)
            src = new UiRect(src.X + 0.5f, src.Y + 0.5f, src.Width - 1f, src.Height - 1f);
        var color = ToRaylib(cmd.Color);
        if (image.SpansWideView && _vp.Widened && !cmd.Clipped)
            ShadeSceneSides(cmd, color);
        var rect = image.Type == ImageType.Sliced ? cmd.LocalRect : image.FitRect(cmd.LocalRect);
        var sliced = sprite is not null && sprite.HasBorder && image.Type != ImageType.Simple;

        if (image.Type == ImageType.Filled)
        {
            var amount = image.FillAmount;
            if (amount <= 0f)
                return;
            if (image.FillMethod == FillMethod.Radial360)
            {
                DrawRadial(texture, src, tw, th, rect, amount, cmd.ToScreen, color);
                return;
            }
            if (image.FillMethod == FillMethod.Horizontal)
            {
                var w = rect.Width * amount;
                var fromRight = image.FillOrigin == 1;
                var cut = fromRight ? new UiRect(rect.XMax - w, rect.Y, w, rect.Height) : new UiRect(rect.X, rect.Y, w, rect.Height);
                if (!sliced)
                    src = fromRight ? new UiRect(src.XMax - (src.Width * amount), src.Y, src.Width * amount, src.Height) : new UiRect(src.X, src.Y, src.Width * amount, src.Height);
                rect = cut;
            }
            else
            {
                var h = rect.Height * amount;
                var fromTop = image.FillOrigin == 1;
                var cut = fromTop ? new UiRect(rect.X, rect.YMax - h, rect.Width, h) : new UiRect(rect.X, rect.Y, rect.Width, h);
                // Texture rows run downwards: the bottom of the picture is the end of its rows.
                if (!sliced)
                    src = fromTop ? new UiRect(src.X, src.Y, src.Width, src.Height * amount) : new UiRect(src.X, src.YMax - (src.Height * amount), src.Width, src.Height * amount);
                rect = cut;
            }
        }

        if (sliced)
            DrawSliced(texture, src, sprite!.Border, tw, th, rect, cmd.ToScreen, color);
        else
            Quad(texture, cmd.ToScreen, rect.X, rect.Y, rect.XMax, rect.YMax, src.X / tw, src.Y / th, src.XMax / tw, src.YMax / th, color);
    }

    // The two strips of the 3D view left and right of the game view, in the shade's colour and over
    // the rows its rectangle covers; the game view itself gets the shade as any other image.
    private void ShadeSceneSides(in UiDrawCommand cmd, RColor color)
    {
        var r = cmd.LocalRect;
        var a = ToWindow(cmd.ToScreen, r.X, r.YMax);
        var b = ToWindow(cmd.ToScreen, r.XMax, r.Y);
        var top = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        var bottom = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        if (bottom <= top)
            return;
        Rlgl.DrawRenderBatchActive();
        _vp.BeginSceneClip();
        DrawRectangle(_vp.SceneX, top, _vp.X - _vp.SceneX, bottom - top, color);
        DrawRectangle(_vp.X + _vp.Width, top, _vp.SceneX + _vp.SceneWidth - (_vp.X + _vp.Width), bottom - top, color);
        Rlgl.DrawRenderBatchActive();
        _vp.EndClip();
        _scissored = false;
    }

    private void DrawSliced(Texture2D tex, UiRect src, Vector4 border, float tw, float th, UiRect r, in Matrix3x2 m, RColor color)
    {
        float bl = border.X, bb = border.Y, br = border.Z, bt = border.W;
        var sx = bl + br > r.Width && bl + br > 0 ? r.Width / (bl + br) : 1f;
        var sy = bb + bt > r.Height && bb + bt > 0 ? r.Height / (bb + bt) : 1f;
        Span<float> xs = [r.X, r.X + (bl * sx), r.XMax - (br * sx), r.XMax];
        Span<float> ys = [r.Y, r.Y + (bb * sy), r.YMax - (bt * sy), r.YMax];
        // src is inset by half a texel; the border lines stay where the sprite's borders are.
        Span<float> us = [src.X / tw, (src.X - 0.5f + bl) / tw, (src.XMax + 0.5f - br) / tw, src.XMax / tw];
        // v grows downwards: local bottom is the end of the sprite's rows.
        Span<float> vs = [src.YMax / th, (src.YMax + 0.5f - bb) / th, (src.Y - 0.5f + bt) / th, src.Y / th];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                    continue;
                Quad(tex, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], color);
            }
        }
    }

    /// <summary>One textured quad: local corners (x0, y0) bottom left to (x1, y1) top right; (u0, v0) is the top-left texture coordinate.</summary>
    private void Quad(Texture2D tex, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor c)
    {
        var tl = ToWindow(m, x0, y1);
        var bl = ToWindow(m, x0, y0);
        var brt = ToWindow(m, x1, y0);
        var tr = ToWindow(m, x1, y1);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(brt.X, brt.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A pie clockwise from the top, traced along the rectangle's edge, textured as the whole rectangle.</summary>
    private void DrawRadial(Texture2D tex, UiRect src, float tw, float th, UiRect r, float amount, Matrix3x2 m, RColor c)
    {
        var center = r.Center;
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * 48f));
        var total = amount * MathF.Tau;
        var prev = EdgePoint(r, center, 0f);
        // Slices as quads whose last corner repeats: one batch mode for the whole pass.
        Rlgl.CheckRenderBatchLimit(steps * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(r, center, total * i / steps);
            Vertex(center);
            Vertex(next);
            Vertex(prev);
            Vertex(prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            var u = (src.X + ((p.X - r.X) / Math.Max(1e-5f, r.Width) * src.Width)) / tw;
            var v = (src.Y + ((r.YMax - p.Y) / Math.Max(1e-5f, r.Height) * src.Height)) / th;
            var w = ToWindow(m, p.X, p.Y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(w.X, w.Y);
        }
    }

    private static Vector2 EdgePoint(UiRect r, Vector2 center, float angle)
    {
        var d = new Vector2(MathF.Sin(angle) * r.Width, MathF.Cos(angle) * r.Height);
        var t = 0.5f / Math.Max(1e-5f, Math.Max(MathF.Abs(MathF.Sin(angle)), MathF.Abs(MathF.Cos(angle))));
        return center + (d * t);
    }
}

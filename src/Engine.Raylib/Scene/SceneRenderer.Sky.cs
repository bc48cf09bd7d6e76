using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Raylib_cs;
using EColor = Mergefront.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Mergefront.Engine.Raylib.Scene;

// The sky: in window pixels without a camera, else a band at the far plane behind the opaque parts.
public sealed partial class SceneRenderer
{
    /// <summary>
    /// Whether <see cref="Draw"/> starts by painting the whole rectangle with opaque colours: the last
    /// sky with both colours opaque and its horizon inside the view, or else the scene camera's opaque
    /// background colour.
    /// </summary>
    public static bool CoversView(EngineRuntime rt)
    {
        var world = RenderWorld.Of(rt);
        if (world.Skies.Count > 0)
        {
            var sky = world.Skies[world.Skies.Count - 1];
            return sky.Top.A8 == 255 && sky.Horizon.A8 == 255 && sky.HorizonHeight is >= 0f and <= 1f;
        }
        return world.SceneCamera is { } camera && camera.BackgroundColor.A8 == 255;
    }

    /// <summary>The sky of a scene without a camera, in window pixels.</summary>
    private static void DrawSky(RenderWorld world, int x, int y, int width, int height)
    {
        if (world.Skies.Count == 0)
            return;
        var sky = world.Skies[world.Skies.Count - 1];
        var horizonY = (int)(height * (1f - sky.HorizonHeight));
        Raylib_cs.Raylib.DrawRectangleGradientV(x, y, width, horizonY, ToRl(sky.Top), ToRl(sky.Horizon));
        Raylib_cs.Raylib.DrawRectangle(x, y + horizonY, width, height - horizonY, ToRl(sky.Horizon));
    }

    /// <summary>
    /// The sky (or the camera's background colour) behind the opaque meshes drawn so far: at the far
    /// plane, so the depth test leaves out every pixel they cover and only the open sky is filled. The
    /// rows are the ones the window-pixel sky would fill: the gradient down to the horizon, then its colour.
    /// </summary>
    private void DrawSkyBehind(RenderWorld world, Camera camera)
    {
        RColor top, horizon;
        var horizonRows = 0;
        var height = _viewHeight;
        if (world.Skies.Count > 0)
        {
            var sky = world.Skies[world.Skies.Count - 1];
            (top, horizon) = (ToRl(sky.Top), ToRl(sky.Horizon));
            horizonRows = (int)(height * (1f - sky.HorizonHeight));
        }
        else
        {
            top = horizon = ToRl(camera.BackgroundColor);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Rows from the top of the view to clip space: row 0 is +1, row height is -1.
        var horizonY = 1f - (2f * horizonRows / height);
        Rlgl.Begin(DrawMode.Quads);
        if (horizonRows > 0)
            FarQuad(1f, horizonY, top, horizon);
        if (horizonRows < height)
            FarQuad(horizonY, -1f, horizon, horizon);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>A band across the whole view at the far plane, in the corner order of a window-pixel rectangle.</summary>
    private static void FarQuad(float topY, float bottomY, RColor topColor, RColor bottomColor)
    {
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, topColor.A);
        Rlgl.Vertex3f(-1f, topY, 1f);
        Rlgl.Color4ub(bottomColor.R, bottomColor.G, bottomColor.B, bottomColor.A);
        Rlgl.Vertex3f(-1f, bottomY, 1f);
        Rlgl.Vertex3f(1f, bottomY, 1f);
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, topColor.A);
        Rlgl.Vertex3f(1f, topY, 1f);
    }

    private static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
}

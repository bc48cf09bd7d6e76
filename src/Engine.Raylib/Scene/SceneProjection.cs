using System.Numerics;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// The matrices the scene is drawn with. The engine's camera measures the screen in game-view pixels;
/// a 3D view wider than the game view keeps the camera's vertical field and its scale, and adds field
/// at the sides, so every game-view pixel shows what <see cref="Camera.WorldToScreenPoint"/> says it
/// does and a pointer ray through a pixel beside the game view still meets what is drawn there.
/// The engine's left-handed world is mirrored along Z into GL's right-handed one.
/// </summary>
public static class SceneProjection
{
    /// <summary>
    /// The projection (as GL reads it: the memory of a System.Numerics matrix laid out as rows) for
    /// the 3D view of <paramref name="viewport"/>.
    /// </summary>
    public static Matrix4x4 For(Camera camera, in RaylibViewport viewport)
    {
        var width = (float)viewport.Width;
        var sceneWidth = (float)Math.Max(1, viewport.SceneWidth);
        // Where the game view's edges fall in the 3D view's normalised x (-1 to 1): its left edge at
        // -1 + 2 * offset / sceneWidth.
        var offset = viewport.X - viewport.SceneX;
        var shift = ((2f * offset) + width - sceneWidth) / sceneWidth;
        return Build(camera, width / Math.Max(1f, viewport.Height), width / sceneWidth, shift);
    }

    /// <summary>The projection for a view of <paramref name="aspect"/> (width over height) that is the camera's whole screen.</summary>
    public static Matrix4x4 For(Camera camera, float aspect) => Build(camera, aspect, 1f, 0f);

    /// <summary>The camera's view matrix in the mirrored, right-handed world.</summary>
    public static Matrix4x4 View(Camera camera)
    {
        var t = camera.Transform;
        var eye = Mirror(t.Position);
        return Matrix4x4.CreateLookAt(eye, eye + Mirror(t.Forward), Mirror(t.Up));
    }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// <paramref name="aspect"/> is the camera's screen (the game view); <paramref name="narrow"/> is its
    /// width over the drawn view's, and <paramref name="shift"/> moves the game view off the drawn
    /// view's centre, both in normalised x.
    /// </summary>
    private static Matrix4x4 Build(Camera camera, float aspect, float narrow, float shift)
    {
        var n = camera.NearClip;
        var f = camera.FarClip;
        if (camera.Orthographic)
        {
            var top = camera.OrthographicSize;
            var right = top * aspect;
            return new Matrix4x4(
                narrow / right, 0f, 0f, 0f,
                0f, 1f / top, 0f, 0f,
                0f, 0f, -2f / (f - n), 0f,
                shift, 0f, -(f + n) / (f - n), 1f);
        }
        var k = 1f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        // Clip w is the depth in front of the eye (-z), so a constant shift of x after the divide is
        // -shift times z before it.
        return new Matrix4x4(
            narrow * k / aspect, 0f, 0f, 0f,
            0f, k, 0f, 0f,
            -shift, 0f, (f + n) / (n - f), -1f,
            0f, 0f, 2f * f * n / (n - f), 0f);
    }
}

using System.Numerics;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Raylib.Scene;
using Mergefront.Engine.Rendering;

namespace Mergefront.Desktop.Tests.Hosting;

/// <summary>
/// The battlefield as the window draws it at several window sizes, without a window: the scene pass's
/// matrices put every point where the engine's camera (which gold labels and the pointer use) says it
/// is, a pointer at a drawn platform picks that platform, and a wide window shows arena beside the game
/// view rather than the same picture stretched.
/// </summary>
public sealed class WideViewProjectionTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 720, 1280 },
        { 540, 1200 },
        { 1280, 720 },
        { 1000, 700 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3840, 1080 },
    };

    /// <summary>Offsets from a platform's centre: its middle, a monster's feet, its left and right parts, a back corner.</summary>
    private static readonly Vector3[] s_probes =
    [
        new(0f, 0f, 0f),
        new(0f, 0.4f, 0f),
        new(-0.7f, 0f, 0f),
        new(0.8f, 0f, 0f),
        new(0.5f, 0.3f, 0.3f),
    ];

    [Theory]
    [MemberData(nameof(Windows))]
    public void Drawn_points_are_where_the_camera_projects_them_and_the_pointer_there_picks_the_platform(int windowWidth, int windowHeight)
    {
        var vp = RaylibViewport.Fit(windowWidth, windowHeight);
        using var field = new Field(vp);
        var world = PhysicsWorld.Of(field.Host.Runtime);
        for (var i = 0; i < field.Platforms.ChildCount; i++)
        {
            var platform = field.Platforms.GetChild(i);
            foreach (var probe in s_probes)
            {
                var point = platform.Position + probe;
                var drawn = field.DrawnAt(point);
                var projected = vp.GameViewToWindow(Flat(field.Camera.WorldToScreenPoint(point)));
                Assert.True(Vector2.Distance(drawn, projected) < 0.05f, $"{point} is drawn at {drawn} but the camera puts it at {projected} in a {windowWidth}x{windowHeight} window");
                Assert.True(vp.Contains(drawn), $"platform {i} is drawn at {drawn}, outside the game view {vp}");

                Assert.True(world.Raycast(field.Camera.ScreenPointToRay(vp.WindowToGameView(drawn)), out var hit), $"the pointer at {drawn} hits nothing");
                Assert.Equal(platform.GameObject.Name, hit.GameObject.Name);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_wide_window_shows_the_ground_beside_the_game_view_at_the_same_scale(int windowWidth, int windowHeight)
    {
        var vp = RaylibViewport.Fit(windowWidth, windowHeight);
        using var field = new Field(vp);
        // Ground beside the field, level with the middle row of platforms, past the game view's sides.
        var middle = field.Platforms.GetChild(7).Position;
        var left = field.DrawnAt(middle + new Vector3(-16f, 0f, 0f));
        var right = field.DrawnAt(middle + new Vector3(16f, 0f, 0f));
        var centre = field.DrawnAt(middle);

        Assert.True(left.X < vp.X && right.X >= vp.X + vp.Width, $"±16 units from the middle platform are drawn at {left.X:0} and {right.X:0}, inside the game view {vp.X}..{vp.X + vp.Width}");
        // Symmetric about the game view's middle, as the camera sees it.
        Assert.InRange((left.X + right.X) / 2f, centre.X - 1f, centre.X + 1f);
        var visible = left.X >= vp.SceneX && right.X < vp.SceneX + vp.SceneWidth;
        if (vp.Widened && vp.SceneWidth >= 2 * vp.Height)
            Assert.True(visible, $"a {windowWidth}x{windowHeight} window does not show ±16 units: {left.X:0} and {right.X:0} outside its 3D view {vp.SceneX}..{vp.SceneX + vp.SceneWidth}");
        if (!vp.Widened)
            Assert.False(visible, $"a {windowWidth}x{windowHeight} window (not wide) draws past its game view");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The battlefield's platforms and camera in a headless runtime whose screen is the game view of <paramref name="viewport"/>.</summary>
    private sealed class Field : IDisposable
    {
        private readonly RaylibViewport _viewport;
        private readonly Matrix4x4 _viewProjection;

        public Field(RaylibViewport viewport)
        {
            _viewport = viewport;
            Host = new HeadlessHost(width: viewport.Width, height: viewport.Height);
            (Camera, Platforms) = BattlefieldRig.Build();
            Host.Step(1);
            _viewProjection = SceneProjection.View(Camera) * SceneProjection.For(Camera, viewport);
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; }

        public Transform Platforms { get; }

        /// <summary>The window pixel (top-left origin) where the scene pass draws <paramref name="world"/>.</summary>
        public Vector2 DrawnAt(Vector3 world)
        {
            var clip = Vector4.Transform(new Vector4(SceneProjection.Mirror(world), 1f), _viewProjection);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            return new Vector2(
                _viewport.SceneX + ((ndc.X + 1f) * 0.5f * _viewport.SceneWidth),
                _viewport.Y + ((1f - ndc.Y) * 0.5f * _viewport.Height));
        }

        public void Dispose() => EngineRuntime.ClearCurrent();
    }
}

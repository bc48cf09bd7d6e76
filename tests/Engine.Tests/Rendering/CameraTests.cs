/*
 * Checks the conversions of Camera between world and screen, for perspective and orthographic
 * projection and several screen sizes. MakeCamera places a camera in the host's scene, and each
 * test projects known points, then compares the pixels or goes back to the world. Screen points
 * carry the depth in Z, which makes the way back unambiguous.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The host sets the screen size and must exist before the camera; it is passed in for that
    /// order only and not used. The field of view is set for both projections.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, bool ortho, Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.FieldOfView = 50f;
        _ = host;
        return cam;
    }

    /// <summary>
    /// Portrait, landscape and a taller portrait shape, so that a mix-up of width and height or a
    /// fixed aspect ratio would show.
    /// </summary>
    public static TheoryData<int, int, bool> Screens => new()
    {
        { 1080, 1920, false },
        { 540, 960, false },
        { 1920, 1080, false },
        { 1080, 2400, true },
        { 540, 960, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void World_to_screen_and_back_returns_the_point(int width, int height, bool ortho)
    {
        var host = new HeadlessHost(width: width, height: height);
        var cam = MakeCamera(host, ortho, new Vector3(1f, 12f, -9f), new Vector3(40f, 10f, 0f));
        var world = new Vector3(2.5f, 0.5f, 6f);

        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);

        // Allows a thousandth of a unit for float rounding on the way through the projection and
        // back.
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        Assert.True(screen.Z > 0f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen_at_its_distance(int width, int height)
    {
        var host = new HeadlessHost(width: width, height: height);
        var cam = MakeCamera(host, false, Vector3.Zero, Vector3.Zero);

        // An unrotated camera at the origin looks along +Z, so this point is on its axis: at 1080
        // by 1920 it lands on (540, 960) with a depth of 7.
        var screen = cam.WorldToScreenPoint(new Vector3(0f, 0f, 7f));

        Assert.Equal(width / 2f, screen.X, 3);
        Assert.Equal(height / 2f, screen.Y, 3);
        Assert.Equal(7f, screen.Z, 4);
    }

    [Fact]
    public void Screen_origin_is_bottom_left_with_y_up_and_x_right()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        var cam = MakeCamera(host, true, Vector3.Zero, Vector3.Zero);
        cam.OrthographicSize = 5f;

        // The orthographic size is half the visible height. With 5, the half width is 5 * 540 /
        // 960 = 2.8125, so these two points are exact corners of the view.
        var topRight = cam.WorldToScreenPoint(new Vector3(5f * 540f / 960f, 5f, 1f));
        var bottomLeft = cam.WorldToScreenPoint(new Vector3(-5f * 540f / 960f, -5f, 1f));

        Assert.Equal(540f, topRight.X, 2);
        Assert.Equal(960f, topRight.Y, 2);
        Assert.Equal(0f, bottomLeft.X, 2);
        Assert.Equal(0f, bottomLeft.Y, 2);
    }

    [Fact]
    public void A_ray_through_a_projected_point_passes_through_the_point()
    {
        var host = new HeadlessHost(width: 1080, height: 1920);
        var cam = MakeCamera(host, false, new Vector3(0f, 18f, -12f), new Vector3(50f, 0f, 0f));
        var world = new Vector3(-3f, 0f, 4f);

        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(world));

        var toPoint = world - ray.Origin;
        // Projecting onto the ray gives the distance to its closest point, which holds because the
        // direction has length 1. A positive value means the point lies ahead of the ray's origin,
        // not behind it.
        var along = Vector3.Dot(toPoint, ray.Direction);
        var closest = ray.GetPoint(along);
        Assert.True(Vector3.Distance(closest, world) < 1e-3f);
        Assert.True(along > 0f);
    }
}

/*
 * Builds the battlefield on a headless 540 × 960 host and checks its camera geometry without
 * opening a window. xUnit creates the class anew for each test case, so the constructor's scene is
 * never shared, and Dispose clears the static current runtime afterwards. One test sends points
 * through the camera to the screen and back as physics rays; the other only projects the spawn
 * points.
 */
using System.Numerics;
using Mergefront.Assets.Battlefield;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The battlefield's platforms under the scene camera: the pointer picks the platform it is drawn over.</summary>
public sealed class BattlefieldPickingTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);
    private readonly Camera _camera;
    private readonly Transform _platforms;

    public BattlefieldPickingTests()
    {
        (_camera, _platforms) = BattlefieldRig.Build();
        _host.Step(1);
    }

    /// <summary>
    /// Each pair is (depthOffset, height), added to a platform's position as z and y: (0.5, 0.3)
    /// probes position + (0, 0.3, 0.5).
    /// </summary>
    public static TheoryData<float, float> Points => new()
    {
        { 0f, 0f },
        { 0f, 0.4f },
        { -0.7f, 0f },
        { 0.8f, 0f },
        { 0.5f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Pointing_at_a_platform_or_the_feet_of_its_monster_picks_that_platform(float depthOffset, float height)
    {
        var world = PhysicsWorld.Of(_host.Runtime);
        Assert.Equal(Battlefield.Slots, _platforms.ChildCount);
        for (var i = 0; i < _platforms.ChildCount; i++)
        {
            var platform = _platforms.GetChild(i);
            var screen = _camera.WorldToScreenPoint(platform.Position + new Vector3(0f, height, depthOffset));
            Assert.InRange(screen.X, 0f, 540f);
            Assert.InRange(screen.Y, 0f, 960f);

            Assert.True(world.Raycast(_camera.ScreenPointToRay(screen), out var hit));
            // Hits are matched by name, so this tells neighbouring platforms apart only while
            // their names differ.
            Assert.Equal(platform.GameObject.Name, hit.GameObject.Name);
        }
    }

    [Fact]
    public void The_opposing_spawn_points_are_on_screen_in_front_of_the_camera()
    {
        var boss = _platforms.Parent!.Find("Boss")!;
        Assert.Equal(Battlefield.Slots, boss.ChildCount);
        for (var i = 0; i < boss.ChildCount; i++)
        {
            var s = _camera.WorldToScreenPoint(boss.GetChild(i).Position + new Vector3(0f, 2f, 0f));
            Assert.InRange(s.X, 20f, 520f);
            Assert.InRange(s.Y, 300f, 900f);
            // A point behind the camera can still project into the ranges above; positive depth
            // rules that out.
            Assert.True(s.Z > 0f);
        }
    }

    public void Dispose() => EngineRuntime.ClearCurrent();
}

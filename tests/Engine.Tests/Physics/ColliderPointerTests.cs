/*
 * Plays pointer frames into a HeadlessHost and checks the order of the enter, exit, down and up
 * callbacks that box colliders receive. Setup places boxes A, B and C in a row before a camera,
 * each with a Probe that writes to one shared log. At turns a place on that row into the screen
 * point to queue, and host.Step then consumes the queued frames, one a step. A press stays bound
 * to the collider it began on, while enter and exit follow the pointer.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Tests.Physics;

public class ColliderPointerTests
{
    private sealed class Probe : Component, IColliderPointerDown, IColliderPointerUp, IColliderPointerEnter, IColliderPointerExit
    {
        public List<string>? Log;

        public void OnColliderPointerDown() => Log!.Add($"down {Name}");

        public void OnColliderPointerUp() => Log!.Add($"up {Name}");

        public void OnColliderPointerEnter() => Log!.Add($"enter {Name}");

        public void OnColliderPointerExit() => Log!.Add($"exit {Name}");
    }

    /// <summary>
    /// Stands for a UI that claims the pointer: it sets PointerOverUI in the Input phase of each
    /// frame, and the test relies on colliders honouring the flag in that same frame.
    /// </summary>
    private sealed class FakeUi(Func<bool> overUi) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Input;

        public int Order => 0;

        public void Run(EngineRuntime runtime) => runtime.Input.PointerOverUI = overUi();
    }

    private static (HeadlessHost Host, Camera Cam, List<string> Log) Setup()
    {
        var host = new HeadlessHost(width: 1080, height: 1920);
        var camGo = new GameObject("Cam");
        camGo.Transform.Position = new Vector3(0f, 12f, -8f);
        camGo.Transform.LookAt(Vector3.Zero);
        var cam = camGo.AddComponent<Camera>();
        var log = new List<string>();
        foreach (var (name, x) in new[] { ("A", -2.5f), ("B", 0f), ("C", 2.5f) })
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            // The boxes are 2 wide and 2.5 apart, so A covers x from -3.5 to -1.5, B from -1 to 1
            // and C from 1.5 to 3.5, with gaps between.
            go.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 2f);
            go.AddComponent<Probe>().Log = log;
        }
        return (host, cam, log);
    }

    private static Vector2 At(Camera cam, float x)
    {
        // 0.25 is half the box height of 0.5, so the point lies on the top face.
        var s = cam.WorldToScreenPoint(new Vector3(x, 0.25f, 0f));
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_drag_across_colliders_enters_each_and_releases_on_the_one_pressed()
    {
        var (host, cam, log) = Setup();
        host.QueuePointer(
            new PointerFrame(new Vector2(5f, 5f), false),
            new PointerFrame(At(cam, -2.5f), false),
            new PointerFrame(At(cam, -2.5f), true),
            new PointerFrame(At(cam, 0f), true),
            new PointerFrame(At(cam, 2.5f), true),
            new PointerFrame(At(cam, 2.5f), false));

        host.Step(6);

        Assert.Equal(["enter A", "down A", "exit A", "enter B", "exit B", "enter C", "up A"], log);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_reaches_the_collider_as_a_press_and_a_release()
    {
        var (host, cam, log) = Setup();
        host.QueuePointer(new PointerFrame(new Vector2(5f, 5f), false), PointerFrame.Clicks(At(cam, 2.5f)), PointerFrame.Clicks(At(cam, -2.5f), 2));

        host.Step(3);

        // The second frame is one click on C, the third two clicks on A. A click puts down and up
        // into the same frame, after the move to its place.
        Assert.Equal(["enter C", "down C", "up C", "exit C", "enter A", "down A", "up A", "down A", "up A"], log);
    }

    [Fact]
    public void A_press_and_a_release_that_move_on_before_the_next_frame_count_where_the_button_went_down_and_up()
    {
        var (host, cam, log) = Setup();
        // Each edge gives the place where the button changed and is handled before the frame's own
        // position: the press at A comes before the pointer reaches C, and the release at B before
        // it leaves for empty ground. The up at B still goes to A.
        host.QueuePointer(
            new PointerFrame(new Vector2(5f, 5f), false),
            new PointerFrame(At(cam, 2.5f), true, Edges: [new PointerEdge(At(cam, -2.5f), true)]),
            new PointerFrame(new Vector2(5f, 5f), false, Edges: [new PointerEdge(At(cam, 0f), false)]));

        host.Step(3);

        Assert.Equal(["enter A", "down A", "exit A", "enter C", "exit C", "enter B", "up A", "exit B"], log);
    }

    [Fact]
    public void A_press_on_empty_ground_sends_nothing_on_release()
    {
        var (host, cam, log) = Setup();
        host.QueuePointer(
            new PointerFrame(new Vector2(5f, 5f), true),
            new PointerFrame(At(cam, 0f), true),
            new PointerFrame(At(cam, 0f), false));

        host.Step(3);

        // The button was already down on reaching B, so there is an enter but no down, and with no
        // collider pressed the release has no receiver.
        Assert.Equal(["enter B"], log);
    }

    [Fact]
    public void Nothing_is_under_the_pointer_while_a_UI_element_holds_it()
    {
        var (host, cam, log) = Setup();
        var overUi = true;
        host.Runtime.AddSystem(new FakeUi(() => overUi));
        host.QueuePointer(new PointerFrame(At(cam, 0f), true), new PointerFrame(At(cam, 0f), false));

        host.Step(2);
        Assert.Empty(log);

        // The release queued above ended the first press, so the next frame counts as a new one
        // and gives a down as well as an enter.
        overUi = false;
        host.QueuePointer(new PointerFrame(At(cam, 0f), true));
        host.Step(1);
        Assert.Equal(["enter B", "down B"], log);
    }

    /// <summary>
    /// A tall fallback box D stands in front of B (nearer the camera) and covers B's point on screen;
    /// its own top sticks out where no other box is.
    /// </summary>
    [Theory]
    [InlineData(-1, "B", "D")]
    [InlineData(0, "D", "D")]
    public void A_fallback_collider_takes_the_pointer_only_where_no_other_is_under_it(int priority, string atB, string aboveB)
    {
        var (host, cam, log) = Setup();
        var front = new GameObject("D");
        front.Transform.Position = new Vector3(0f, 2.5f, -1.6f);
        var box = front.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 5f, 0.2f);
        box.PointerPriority = priority;
        front.AddComponent<Probe>().Log = log;
        host.Step();
        var pointers = ColliderPointerSystem.Install(host.Runtime);
        var top = cam.WorldToScreenPoint(new Vector3(0f, 4.9f, -1.6f));

        // At equal priority the nearer D wins over B; at -1 B wins, and D is left only the points
        // where no other box is hit.
        Assert.Equal(atB, pointers.ColliderAt(host.Runtime, At(cam, 0f))?.GameObject.Name);
        Assert.Equal(aboveB, pointers.ColliderAt(host.Runtime, new Vector2(top.X, top.Y))?.GameObject.Name);
    }
}

/*
 * Drives the UI's pointer handling through a simulated host: a test builds widgets with UiFixture,
 * queues PointerFrame values and steps the host, which consumes them. Results are read from
 * Raycast, from the log of a Recorder placed on a widget, and from the pointer state in the
 * runtime's Input. Layout and draw list are brought up to date by a step, so tests step after
 * changing widgets and before checking hits. Small frame systems added to the runtime watch what
 * the rest of the input phase sees when several taps fall into one frame.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Writes a callback as the widget's name and a word, such as "panel down", so a test can
    /// compare the order of the calls as well as their presence.
    /// </summary>
    private sealed class Recorder : PointerEventReceiver
    {
        public List<string> Log { get; } = new();

        public override void OnPointerEnter(PointerEventData data) => Log.Add($"{Name} enter");

        public override void OnPointerExit(PointerEventData data) => Log.Add($"{Name} exit");

        public override void OnPointerDown(PointerEventData data) => Log.Add($"{Name} down");

        public override void OnPointerUp(PointerEventData data) => Log.Add($"{Name} up");

        public override void OnPointerClick(PointerEventData data) => Log.Add($"{Name} click");
    }

    [Fact]
    public void The_topmost_of_overlapping_widgets_takes_the_pointer()
    {
        var f = new UiFixture();
        var back = UiFixture.ImageAt(f.Root, "back", Vector2.Zero, new Vector2(400, 400));
        var front = UiFixture.ImageAt(f.Root, "front", new Vector2(100, 0), new Vector2(400, 400));
        f.Host.Step();
        var center = new Vector2(540, 960);
        // Around the centre, back spans -200 to 200 and front -100 to 300. An offset of 100
        // therefore lies in both and -190 in back alone, while (5, 5) misses both.
        Assert.Same(front.RectTransform, f.Ui.Raycast(center + new Vector2(100, 0)));
        Assert.Same(back.RectTransform, f.Ui.Raycast(center + new Vector2(-190, 0)));
        Assert.Null(f.Ui.Raycast(new Vector2(5, 5)));

        // Later siblings lie on top, so as the first sibling front drops beneath back and the same
        // point now hits back.
        front.RectTransform.SetAsFirstSibling();
        f.Host.Step();
        Assert.Same(back.RectTransform, f.Ui.Raycast(center + new Vector2(100, 0)));
    }

    [Fact]
    public void A_runtime_that_does_not_present_builds_no_draw_list_yet_lays_out_and_hit_tests_as_one_that_does()
    {
        var f = new UiFixture();
        var image = UiFixture.ImageAt(f.Root, "image", new Vector2(100, 0), new Vector2(200, 200));
        f.Host.Step();
        Assert.Equal(1, f.Ui.DrawList.Count);

        f.Host.Runtime.Presents = false;
        // Moved while nothing is presented. The image now spans -400 to -200, so a layout left as
        // it was would still answer at 100, where the last raycast expects nothing.
        image.RectTransform.AnchoredPosition = new Vector2(-300, 0);
        f.Host.Step();

        Assert.Equal(0, f.Ui.DrawList.Count);
        var center = new Vector2(540, 960);
        // Positions are in canvas units and Raycast takes a screen point, so the offset is
        // multiplied by the scale factor.
        Assert.Same(image.RectTransform, f.Ui.Raycast(center + new Vector2(-300 * f.Canvas.ScaleFactor, 0)));
        Assert.Null(f.Ui.Raycast(center + new Vector2(100 * f.Canvas.ScaleFactor, 0)));

        f.Host.Runtime.Presents = true;
        f.Host.Step();
        Assert.Same(image, f.Ui.DrawList[0].Graphic);
    }

    /// <summary>
    /// Front covers the middle of back, so the same point decides all rows: front is hit while its
    /// group blocks raycasts and it is a target itself, and losing either one lets the ray through
    /// to back. The first argument merely labels the row.
    /// </summary>
    [Theory]
    [InlineData("group blocks nothing", true, true, "front")]
    [InlineData("group lets raycasts through", false, true, "back")]
    [InlineData("front not a raycast target", true, false, "back")]
    public void Group_transparency_and_raycast_targets_decide_who_is_hit(string _, bool blocks, bool frontTarget, string expected)
    {
        var f = new UiFixture();
        UiFixture.ImageAt(f.Root, "back", Vector2.Zero, new Vector2(400, 400));
        var front = UiFixture.ImageAt(f.Root, "front", Vector2.Zero, new Vector2(200, 200));
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        // Applied to all rows: the first still expects front, so a faint widget stays in hit
        // testing.
        group.Alpha = 0.2f;
        front.RaycastTarget = frontTarget;
        f.Host.Step();
        Assert.Equal(expected, f.Ui.Raycast(new Vector2(540, 960))?.Name);
    }

    [Fact]
    public void Inactive_elements_and_inactive_canvases_take_no_part()
    {
        var f = new UiFixture();
        var img = UiFixture.ImageAt(f.Root, "img", Vector2.Zero, new Vector2(200, 200));
        f.Host.Step();
        Assert.NotNull(f.Ui.Raycast(new Vector2(540, 960)));
        img.GameObject.SetActive(false);
        f.Host.Step();
        Assert.Null(f.Ui.Raycast(new Vector2(540, 960)));
        img.GameObject.SetActive(true);
        // The image is active again by now, so the miss that follows can come only from its
        // inactive parent.
        f.Root.GameObject.SetActive(false);
        f.Host.Step();
        Assert.Null(f.Ui.Raycast(new Vector2(540, 960)));
        Assert.Equal(0, f.Ui.DrawList.Count);
    }

    [Fact]
    public void Enter_down_up_click_exit_arrive_in_order_and_bubble_to_the_receiver()
    {
        var f = new UiFixture();
        var panel = UiFixture.ImageAt(f.Root, "panel", Vector2.Zero, new Vector2(600, 600));
        var rec = panel.GameObject.AddComponent<Recorder>();
        // A child image without a receiver: events bubble up to the panel.
        UiFixture.ImageAt(panel.Transform, "label", Vector2.Zero, new Vector2(100, 100));
        var inside = new Vector2(540, 960);
        // Taken one per step: outside, over, pressed, released, outside. The point lies on the
        // label, so the receiver's log also proves the bubbling. The single release gives two
        // events, up and then click.
        f.Host.QueuePointer(
            new PointerFrame(new Vector2(10, 10), false),
            new PointerFrame(inside, false),
            new PointerFrame(inside, true),
            new PointerFrame(inside, false),
            new PointerFrame(new Vector2(10, 10), false));
        f.Host.Step(5);
        Assert.Equal(new[] { "panel enter", "panel down", "panel up", "panel click", "panel exit" }, rec.Log);
    }

    /// <summary>
    /// Taps that all come between two frames, as a touchpad or a remote desktop sends them: each is a
    /// press, a release and a click of its own, in order, however many there are.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Every_press_and_release_between_two_frames_is_a_click_of_its_own(int taps, bool pointerArrivesWithThem)
    {
        var f = new UiFixture();
        var rec = UiFixture.ImageAt(f.Root, "panel", Vector2.Zero, new Vector2(600, 600)).GameObject.AddComponent<Recorder>();
        var inside = new Vector2(540, 960);
        var clicks = 0;
        f.Host.Runtime.AddSystem(new CountOnRelease(() => clicks++));
        // In this case the pointer rests on the panel for a frame before the taps. Otherwise it
        // arrives with the first press, and enter must still come before down, so one expected
        // list serves both cases.
        if (!pointerArrivesWithThem)
        {
            f.Host.QueuePointer(new PointerFrame(inside, false));
            f.Host.Step();
        }

        f.Host.QueuePointer(PointerFrame.Clicks(inside, taps));
        // All taps belong to the first step; the second would reveal an event that came late or
        // was sent twice.
        f.Host.Step(2);

        // For two taps the list is one enter and then down, up, click twice: seven entries.
        var expected = new List<string> { "panel enter" };
        for (var i = 0; i < taps; i++)
            expected.AddRange(["panel down", "panel up", "panel click"]);
        Assert.Equal(expected, rec.Log);
        Assert.Equal(taps, clicks);
        Assert.False(f.Host.Runtime.Input.PointerHeld);
    }

    /// <summary>A later input system, as the colliders are: it sees each release of the frame once.</summary>
    private sealed class CountOnRelease(Action onRelease) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Input;

        public int Order => 200;

        public void Run(EngineRuntime runtime)
        {
            if (runtime.Input.PointerReleased)
                onRelease();
        }
    }

    [Fact]
    public void Keys_of_a_frame_with_quick_taps_are_seen_once_with_the_frames_own_pointer()
    {
        var f = new UiFixture();
        var seen = new List<string>();
        f.Host.Runtime.AddSystem(new KeyWatcher(seen));
        f.Host.QueuePointer(PointerFrame.Clicks(new Vector2(540, 960), 2));
        // The key goes down once for the frame. If all passes of the frame reported it, an action
        // bound to it would run once for each pass.
        f.Host.Runtime.Input.SetKeys(["Escape"]);
        f.Host.Step();

        // Two taps: press, release, press, then the frame's own state (up again) shows the last release.
        Assert.Equal(["own:False/keys:0", "own:False/keys:0", "own:False/keys:0", "own:True/keys:1"], seen);
    }

    private sealed class KeyWatcher(List<string> seen) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Input;

        public int Order => 300;

        /// <summary>
        /// PointerStepping is set in the passes that replay earlier pointer states and clear in the
        /// frame's last pass, which is also the one that shows the keys.
        /// </summary>
        public void Run(EngineRuntime runtime)
            => seen.Add($"own:{!runtime.Input.PointerStepping}/keys:{runtime.Input.KeysPressed.Count}");
    }

    [Fact]
    public void Releasing_elsewhere_sends_up_but_no_click_and_the_flag_tells_the_scene()
    {
        var f = new UiFixture();
        var a = UiFixture.ImageAt(f.Root, "a", new Vector2(-300, 0), new Vector2(200, 200)).GameObject.AddComponent<Recorder>();
        var inA = new Vector2(240, 960);
        var outside = new Vector2(1000, 100);
        // Pressed on the widget, which spans 140 to 340 across the screen, so the UI owns this
        // press.
        f.Host.QueuePointer(new PointerFrame(inA, true));
        f.Host.Step();
        Assert.True(f.Host.Runtime.Input.PointerOverUI);
        // Held outside, released outside, then pressed outside. The two steps take the first two
        // frames, and the new press waits for the step further down.
        f.Host.QueuePointer(new PointerFrame(outside, true), new PointerFrame(outside, false), new PointerFrame(outside, true));
        f.Host.Step(2);
        Assert.DoesNotContain("a click", a.Log);
        Assert.Contains("a up", a.Log);
        // Takes the third frame: a new press that begins away from the widget, so the flag must no
        // longer claim the pointer for the UI.
        f.Host.Step();
        Assert.False(f.Host.Runtime.Input.PointerOverUI);
    }

    [Fact]
    public void A_press_that_began_on_the_scene_stays_with_the_scene_over_a_widget()
    {
        var f = new UiFixture();
        var a = UiFixture.ImageAt(f.Root, "a", Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<Recorder>();
        var over = new Vector2(540, 960);
        var outside = new Vector2(100, 100);
        // The press starts off the widget and slides over it while held. Who owns a press is
        // settled where it begins, so PointerOverUI stays false although a widget lies under the
        // pointer.
        f.Host.QueuePointer(new PointerFrame(outside, true), new PointerFrame(over, true));
        f.Host.Step(2);
        Assert.False(f.Host.Runtime.Input.PointerOverUI);
        f.Host.QueuePointer(new PointerFrame(over, false));
        f.Host.Step();
        // Still false in the frame of the release, so the scene can act on the end of its own
        // press.
        Assert.False(f.Host.Runtime.Input.PointerOverUI);
        Assert.DoesNotContain("a click", a.Log);
        // Nothing new is queued: with the pointer at rest over the widget and no press under way,
        // the flag turns true.
        f.Host.Step();
        Assert.True(f.Host.Runtime.Input.PointerOverUI);
    }

    [Fact]
    public void Buttons_click_when_interactable_only_and_give_press_feedback()
    {
        var f = new UiFixture();
        var img = UiFixture.ImageAt(f.Root, "btn", Vector2.Zero, new Vector2(300, 120));
        var button = img.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = UiSystem.ScreenCenter(img.RectTransform);
        f.Host.QueuePointer(new PointerFrame(at, true));
        // The first step takes the press, and the other three leave it held while the button
        // shrinks.
        f.Host.Step(4);
        Assert.True(button.VisualScale < 1f);
        Assert.NotEqual(Engine.Rendering.Color.White, img.Tint);
        f.Host.QueuePointer(new PointerFrame(at, false));
        // Thirty steps let the scale animation come to rest, so that it can be compared to three
        // decimals.
        f.Host.Step(30);
        Assert.Equal(1, clicks);
        // Released under the pointer, the button rests lifted; it settles when the pointer leaves.
        Assert.Equal(button.HoverScale, button.VisualScale, 3);
        f.Host.QueuePointer(new PointerFrame(new Vector2(5, 5), false));
        f.Host.Step(30);
        Assert.Equal(1f, button.VisualScale, 3);

        button.Interactable = false;
        f.Click(at);
        Assert.Equal(1, clicks);
        // Enabled again before the group is added, so the last click shows that the group alone
        // can stop the button.
        button.Interactable = true;
        img.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        f.Click(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hovering_lifts_a_pressable_widget_and_reports_it_and_a_disabled_one_stays_put()
    {
        var f = new UiFixture();
        var img = UiFixture.ImageAt(f.Root, "btn", Vector2.Zero, new Vector2(300, 120));
        var button = img.GameObject.AddComponent<Button>();
        // Covers the middle of the button, where the pointer goes, so the hover has to reach the
        // button through its child.
        UiFixture.ImageAt(img.Transform, "label", Vector2.Zero, new Vector2(100, 40));
        // An image without a button: over it the pointer is on a widget but not on one that can be
        // pressed, so PointerOverInteractable must be false.
        var plain = UiFixture.ImageAt(f.Root, "plain", new Vector2(0, 400), new Vector2(300, 120));
        var at = UiSystem.ScreenCenter(img.RectTransform);

        f.Host.QueuePointer(new PointerFrame(at, false));
        f.Host.Step(20);
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverScale, button.VisualScale, 3);
        Assert.True(button.HoverScale > 1f);
        Assert.True(f.Ui.PointerOverInteractable);

        f.Host.QueuePointer(new PointerFrame(UiSystem.ScreenCenter(plain.RectTransform), false));
        f.Host.Step(20);
        Assert.Equal(1f, button.VisualScale, 3);
        Assert.False(f.Ui.PointerOverInteractable);

        // Disabled while the pointer is elsewhere, so the next hover meets a button that is
        // already disabled.
        button.Interactable = false;
        f.Host.QueuePointer(new PointerFrame(at, false));
        f.Host.Step(20);
        Assert.Equal(1f, button.VisualScale, 3);
        Assert.False(f.Ui.PointerOverInteractable);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_click_still_works()
    {
        var f = new UiFixture();
        // An exception is expected here, so the host must let it be logged instead of failing the
        // test.
        f.Host.FailOnComponentException = false;
        var img = UiFixture.ImageAt(f.Root, "btn", Vector2.Zero, new Vector2(300, 120));
        var button = img.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        var at = UiSystem.ScreenCenter(img.RectTransform);
        f.Click(at);
        // The second click goes to the same button with a working listener in place, which shows
        // that the exception left its click handling intact.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => clicks++);
        f.Click(at);
        Assert.Equal(1, clicks);
        Assert.Contains(f.Host.Runtime.Log.Errors, e => e.Contains("listener failed", StringComparison.Ordinal));
    }
}

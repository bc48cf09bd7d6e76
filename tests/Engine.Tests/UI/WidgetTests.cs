/*
 * Checks scroll views, masks, sliders, tweens, cloning and the allocations of steady frames on a
 * simulated host. List builds the masked scroll view that several tests share, with rows placed by
 * a layout group. The tests then move the content, queue pointer frames or set widget values, and
 * step the host where layout, input or drawing has to catch up. Positions of the content are
 * compared in canvas units, while raycasts and queued pointers use screen points taken from
 * UiSystem.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Stacks the given number of buttons in a view of 600 by 800 units. A row takes 180 units and
    /// 20 of spacing, so row i starts 200 × i down the content, and ten rows are 10 × 200 − 20 =
    /// 1980 units tall. The Y of the content's AnchoredPosition is how far the list is scrolled
    /// down.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content, Button[] Items) List(UiFixture f, int count)
    {
        var view = UiFixture.ImageAt(f.Root, "view", Vector2.Zero, new Vector2(600, 800));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchors and pivot sit at the top edge, so the content grows downwards with its rows, and
        // offset zero shows the first item.
        var content = UiFixture.Rect(view.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.CellSize = new Vector2(500, 180);
        layout.Spacing = new Vector2(0, 20);
        layout.Padding = Vector4.Zero;
        scroll.Content = content;
        var items = new Button[count];
        for (var i = 0; i < count; i++)
        {
            // The size given here does not last, since the layout group gives the items its cell
            // size.
            var img = UiFixture.ImageAt(content, "item" + i, Vector2.Zero, Vector2.One);
            items[i] = img.GameObject.AddComponent<Button>();
        }
        // Runs the layout once, so callers get items that are already in place and content of its
        // full height.
        f.Host.Step();
        return (scroll, content, items);
    }

    [Theory]
    [InlineData(2, 0f)] // already in view: nothing moves
    [InlineData(6, 590f)] // below (1200 to 1380 down the content): rises until its bottom is 10 units over the view's 800
    [InlineData(9, 1180f)] // the last: the margin is cut, the content goes no further than its end (1980 - 800)
    public void Scrolling_an_item_into_view_moves_the_least_that_shows_it_whole(int item, float expectedY)
    {
        var f = new UiFixture();
        var (scroll, content, items) = List(f, 10);

        scroll.ScrollIntoView((RectTransform)items[item].Transform, margin: 10f);
        f.Host.Step();

        Assert.Equal(expectedY, content.AnchoredPosition.Y, 1);
        // Repeats the check in screen space, where the item is really shown; the half unit allows
        // for rounding.
        var view = UiSystem.ScreenRect((RectTransform)scroll.Transform);
        var shown = UiSystem.ScreenRect((RectTransform)items[item].Transform);
        Assert.True(shown.Y >= view.Y - 0.5f && shown.YMax <= view.YMax + 0.5f, $"item {item} at {shown} is not inside {view}");
    }

    [Fact]
    public void Scrolling_an_item_above_the_view_into_it_lowers_the_content()
    {
        var f = new UiFixture();
        var (scroll, content, items) = List(f, 10);
        // With the content 900 units up, item 1, which spans 200 to 380, lies wholly above the
        // view.
        scroll.MoveBy(new Vector2(0, 900));
        f.Host.Step();

        scroll.ScrollIntoView((RectTransform)items[1].Transform, margin: 10f);

        // Item 1's top is 200 units down the content; 10 units of margin above it.
        Assert.Equal(190f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_for_drawing_and_for_the_pointer_and_skips_what_lies_outside()
    {
        var f = new UiFixture();
        var (scroll, _, items) = List(f, 10);
        // Items 0..3 fit in 800 units (4 × 200); moved up by 100, item 4 shows its top half, item 6 lies below.
        scroll.MoveBy(new Vector2(0, 100));
        f.Host.Step();
        var cut = items[4].GetComponent<Image>()!;
        var hidden = items[6].GetComponent<Image>()!;
        // The view ends 900 units down the content and item 4 spans 800 to 980, with its centre at
        // 890. So 60 units lower, at 950, the item is clipped, and 60 units higher, at 830, it is
        // visible.
        var belowEdge = UiSystem.ScreenCenter(cut.RectTransform) - new Vector2(0, 60 * f.Canvas.ScaleFactor);
        Assert.NotSame(cut.RectTransform, f.Ui.Raycast(belowEdge));
        Assert.Same(cut.RectTransform, f.Ui.Raycast(UiSystem.ScreenCenter(cut.RectTransform) + new Vector2(0, 60 * f.Canvas.ScaleFactor)));
        var drawnCut = false;
        for (var i = 0; i < f.Ui.DrawList.Count; i++)
        {
            ref readonly var cmd = ref f.Ui.DrawList[i];
            Assert.False(ReferenceEquals(cmd.Graphic, hidden), "an item wholly outside the viewport is drawn");
            if (ReferenceEquals(cmd.Graphic, cut))
            {
                drawnCut = true;
                // An item cut by the edge keeps its draw command and carries the clip, which
                // leaves out the same point that the pointer missed.
                Assert.True(cmd.Clipped);
                Assert.False(cmd.Clip.Contains(belowEdge));
            }
        }
        // Without this check the test would pass if the cut item had no draw command at all.
        Assert.True(drawnCut);
    }

    [Fact]
    public void A_mask_with_padding_clips_inside_its_rectangle()
    {
        var f = new UiFixture();
        var view = UiFixture.ImageAt(f.Root, "view", Vector2.Zero, new Vector2(600, 800));
        // The second component of the padding moves the bottom edge of the clip up by 100 units.
        view.GameObject.AddComponent<RectMask>().Padding = new Vector4(0, 100, 0, 0);
        var item = UiFixture.ImageAt(view.Transform, "item", Vector2.Zero, new Vector2(600, 800));
        f.Host.Step();
        var centre = UiSystem.ScreenCenter(item.RectTransform);

        // 400 units below the centre is the bottom edge; the lowest 100 are outside the clip.
        Assert.Same(item.RectTransform, f.Ui.Raycast(centre - new Vector2(0, 250 * f.Canvas.ScaleFactor)));
        // This point still lies within the view's own rectangle, so the check asks that the item
        // is not hit, not that nothing is.
        Assert.NotSame(item.RectTransform, f.Ui.Raycast(centre - new Vector2(0, 350 * f.Canvas.ScaleFactor)));
    }

    [Fact]
    public void Dragging_scrolls_within_bounds_and_cancels_the_click_of_the_pressed_item()
    {
        var f = new UiFixture();
        var (scroll, content, items) = List(f, 10);
        var clicked = 0;
        items[1].OnClick.AddListener(() => clicked++);
        var start = UiSystem.ScreenCenter((RectTransform)items[1].Transform);
        // Twelve frames in all: the press on item 1, ten moves of 30 upwards, and a release where
        // the last move ended.
        var frames = new List<PointerFrame> { new(start, true) };
        for (var i = 1; i <= 10; i++)
            frames.Add(new PointerFrame(start + new Vector2(0, i * 30), true));
        frames.Add(new PointerFrame(start + new Vector2(0, 300), false));
        f.Host.QueuePointer(frames.ToArray());
        // Stops one frame before the release, to read the position while the pointer still holds
        // the content.
        f.Host.Step(frames.Count - 1);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        f.Host.Step();
        // Item 1 moved along with the pointer and lies under it at the release, so only the drag
        // can have cancelled the click.
        Assert.Equal(0, clicked);
        f.Host.Step(5);
        Assert.True(content.AnchoredPosition.Y > 300f, "a flick glides on");

        // Content is 2000 − 20 tall in an 800 viewport: the wheel stops at the bottom.
        for (var i = 0; i < 30; i++)
            f.Host.QueuePointer(new PointerFrame(UiSystem.ScreenCenter((RectTransform)scroll.Transform), false, -1f));
        // Takes the thirty wheel frames and leaves ten steps for the content to come to rest.
        f.Host.Step(40);
        Assert.Equal(1980f - 800f, content.AnchoredPosition.Y, 1);
        // The normalised position runs opposite to the offset: 0 is the bottom of the content and
        // 1 its top.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Switching_the_content_scrolls_the_new_one()
    {
        var f = new UiFixture();
        var (scroll, first, _) = List(f, 10);
        // At 3000 units tall in a view of 800 it can scroll by 2200, so a move of 500 is not cut
        // short.
        var second = UiFixture.Rect(scroll.Transform, "second", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 3000), new Vector2(0.5f, 1));
        scroll.Content = second;
        // No step comes between the assignment and the move, so the new content has to take effect
        // at once.
        scroll.MoveBy(new Vector2(0, 500));
        Assert.Equal(500f, second.AnchoredPosition.Y);
        Assert.Equal(0f, first.AnchoredPosition.Y);
    }

    [Fact]
    public void A_slider_shows_its_value_as_fill_and_follows_a_drag()
    {
        var f = new UiFixture();
        var bg = UiFixture.ImageAt(f.Root, "slider", Vector2.Zero, new Vector2(800, 60));
        var slider = bg.GameObject.AddComponent<Slider>();
        var fill = UiFixture.Rect(bg.Transform, "fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        slider.Value = 0.25f;
        // A quarter of the slider's 800 units, read without a step of the host.
        Assert.Equal(200f, fill.Size.X, 3);
        slider.Value = 7f;
        // The value is limited to 1, and the listener receives that 1 and not the 7 that was set.
        Assert.Equal(1f, slider.Value);
        // Changes the value without telling the listener, which is why no 0 appears in the
        // recorded list.
        slider.SetValueWithoutNotify(0f);
        Assert.Equal(new[] { 0.25f, 1f }, values);

        var left = UiSystem.ScreenRect(bg.RectTransform);
        // Pressed and released at three quarters of the width without moving, so the press alone
        // sets the value.
        f.Host.QueuePointer(new PointerFrame(new Vector2(left.X + (left.Width * 0.75f), left.Center.Y), true), new PointerFrame(new Vector2(left.X + (left.Width * 0.75f), left.Center.Y), false));
        f.Host.Step(2);
        Assert.Equal(0.75f, slider.Value, 2);
    }

    [Fact]
    public void Fill_and_alpha_tweens_drive_images_and_groups()
    {
        var f = new UiFixture();
        var img = UiFixture.ImageAt(f.Root, "bar", Vector2.Zero, new Vector2(100, 20));
        img.Type = ImageType.Filled;
        var group = img.GameObject.AddComponent<CanvasGroup>();
        img.FillTo(0.25f, 0.1f);
        group.FadeTo(0f, 0.1f);
        // Twice as long as the tweens' 0.1 seconds, so both have ended and stand on their targets.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0.25f, img.FillAmount, 4);
        Assert.Equal(0f, group.Alpha);
        // At alpha zero the group's image gets no draw command at all, rather than an invisible
        // one.
        Assert.DoesNotContain(Enumerable.Range(0, f.Ui.DrawList.Count), i => ReferenceEquals(f.Ui.DrawList[i].Graphic, img));
    }

    [Fact]
    public void Instantiate_keeps_layout_widget_settings_and_internal_references()
    {
        var f = new UiFixture();
        var template = GameObject.CreateAsset("Card", typeof(RectTransform));
        var tr = (RectTransform)template.Transform;
        tr.AnchorMin = new Vector2(0, 1);
        tr.AnchorMax = new Vector2(0, 1);
        tr.Pivot = new Vector2(0, 1);
        tr.SizeDelta = new Vector2(300, 420);
        tr.AnchoredPosition = new Vector2(12, -34);
        var img = template.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillAmount = 0.4f;
        img.Color = new Engine.Rendering.Color(1, 0, 0);
        var slider = template.AddComponent<Slider>();
        var fillGo = GameObject.CreateChild(template.Transform, "Fill", typeof(RectTransform));
        slider.FillRect = (RectTransform)fillGo.Transform;
        slider.Value = 0.5f;
        var text = GameObject.CreateChild(template.Transform, "Text", typeof(RectTransform)).AddComponent<Text>();
        text.Value = "hello";
        text.FontSize = 55;
        var button = template.AddComponent<Button>();
        button.OnClick.AddListener(() => { });

        var copy = EngineObject.Instantiate(template, f.Root);
        Assert.Equal("Card(Clone)", copy.Name);
        var cr = (RectTransform)copy.Transform;
        Assert.Equal(new Vector2(0, 1), cr.AnchorMin);
        Assert.Equal(new Vector2(300, 420), cr.SizeDelta);
        Assert.Equal(new Vector2(12, -34), cr.AnchoredPosition);
        var ci = copy.GetComponent<Image>()!;
        Assert.Equal(0.4f, ci.FillAmount);
        Assert.Equal(ImageType.Filled, ci.Type);
        Assert.Equal(img.Color, ci.Color);
        // The reference must lead to the clone's own "Fill"; a plain copy of the field would leave
        // the clone's slider resizing the template's child.
        Assert.Same(copy.Transform.Find("Fill"), copy.GetComponent<Slider>()!.FillRect);
        Assert.Equal(0.5f, copy.GetComponent<Slider>()!.Value);
        var ct = copy.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("hello", ct.Value);
        Assert.Equal(55, ct.FontSize);
        // Listeners stay with the template, and the clone has an event object of its own, so
        // adding a listener to one does not affect the other.
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.NotSame(button.OnClick, copy.GetComponent<Button>()!.OnClick);
        f.Host.Step();
        Assert.Same(cr, f.Ui.Raycast(UiSystem.ScreenCenter(cr)));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var f = new UiFixture();
        List(f, 30);
        for (var i = 0; i < 50; i++)
        {
            var t = UiFixture.Rect(f.Root, "t" + i, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
            t.Value = "label";
        }
        // A pointer resting over the list keeps hit testing and hovering part of the measured
        // work.
        f.Host.QueuePointer(new PointerFrame(new Vector2(540, 960), false));
        // Lets layout, hover and buffers settle, so the hundred measured frames repeat work that
        // has been done before.
        f.Host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

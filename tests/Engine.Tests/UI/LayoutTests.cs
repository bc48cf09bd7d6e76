/*
 * Checks how UI rectangles get their size and place: from anchors, offsets and pivot, from the
 * canvas scale, and from a layout group. Each test builds a UiFixture, usually hangs widgets under
 * its root with UiFixture.Rect, and compares the result in canvas units, world units or screen
 * pixels. Sizes and local positions are often read straight after a change, while the tests of a
 * screen resize and of the layout group step the host first.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Width, height and expected scale, which is the smaller of width / 1080 and height / 1920. At
    /// 1440 × 1920 the ratios are 1.33 and 1, so the scale stays 1 and the root is 1440 units wide;
    /// at 720 × 1920 the scale is 0.667 and the root is 2880 units high.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1080, 1920, 1f },
        { 540, 960, 0.5f },
        { 720, 1920, 720f / 1080f },
        { 1440, 1920, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_fits_the_reference_resolution_and_spans_the_screen(int w, int h, float scale)
    {
        var f = new UiFixture(w, h);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 5);
        Assert.Equal(w / scale, f.Root.Size.X, 2);
        Assert.Equal(h / scale, f.Root.Size.Y, 2);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Corner_anchored_widgets_stay_at_their_corner_in_screen_pixels(int w, int h, float scale)
    {
        var f = new UiFixture(w, h);
        // Top-right corner, 20 units in, 100 × 50, pivot at its own top right.
        var r = UiFixture.Rect(f.Root, "badge", Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(100, 50), Vector2.One);
        f.Host.Step();
        var screen = UiSystem.ScreenRect(r);
        // Screen y grows upward, and the 20 unit inset shrinks with the scale: on 540 × 960 the
        // right edge lies at 540 − 10 = 530.
        Assert.Equal(w - (20 * scale), screen.XMax, 2);
        Assert.Equal(h - (20 * scale), screen.YMax, 2);
        Assert.Equal(100 * scale, screen.Width, 2);
        Assert.Equal(50 * scale, screen.Height, 2);
    }

    [Fact]
    public void Stretched_widgets_follow_their_parent_and_offsets_inset_them()
    {
        var f = new UiFixture();
        var bar = UiFixture.Rect(f.Root, "bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 100), new Vector2(0, 200), new Vector2(0.5f, 0));
        // Size is the anchor span plus SizeDelta: 1080 + 0 wide, 0 + 200 high. The root's origin
        // is its centre, so its bottom edge is at −960 and the bar's bottom pivot at −860.
        Assert.Equal(new Vector2(1080, 200), bar.Size);
        Assert.Equal(new Vector3(0, -960 + 100, 0), bar.LocalPosition);
        // Insetting both sides by 40 leaves 1080 − 80 = 1000 and, being symmetric, keeps the
        // centred pivot at x = 0.
        bar.OffsetMin = new Vector2(40, bar.OffsetMin.Y);
        bar.OffsetMax = new Vector2(-40, bar.OffsetMax.Y);
        Assert.Equal(1000f, bar.Size.X, 3);
        Assert.Equal(0f, bar.LocalPosition.X, 3);
        var child = UiFixture.Rect(bar, "fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Assert.Equal(bar.Size, child.Size);
        // The child spans its parent with a zero SizeDelta, so it takes the new height with no
        // frame stepped in between.
        bar.SizeDelta = new Vector2(bar.SizeDelta.X, 300);
        Assert.Equal(300f, child.Size.Y, 3);
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position_with_it()
    {
        var f = new UiFixture();
        var r = UiFixture.Rect(f.Root, "p", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(1080, 300));
        Assert.Equal(960f - 160f, r.LocalPosition.Y, 3);
        // Both properties describe one place from different origins: the anchor is on the top
        // edge, 960 above the root's centre, hence 5000 − 960 = 4040.
        r.LocalPosition = new Vector3(5000, 5000, 5000);
        Assert.Equal(new Vector2(5000, 5000 - 960), r.AnchoredPosition);
        r.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector2(0, -960), r.AnchoredPosition);
    }

    [Fact]
    public void The_canvas_sits_before_the_ui_camera_and_the_reference_height_spans_ten_world_units()
    {
        var f = new UiFixture(540, 960);
        var top = UiFixture.Rect(f.Root, "top", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f, 1f));
        var bottom = UiFixture.Rect(f.Root, "bottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f, 0f));
        f.Host.Step();
        // Half the pixels, same world height: the canvas still fills the 2 × 5 world units that
        // the camera sees.
        Assert.Equal(10f, top.Position.Y - bottom.Position.Y, 4);
        Assert.Equal(new Vector3(0, 0, -90), f.Root.Position);
        // The camera's own screen-to-world conversion agrees: the screen centre is the canvas centre.
        var right = UiFixture.Rect(f.Root, "right", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // Half the view's width is half its height times the aspect ratio: 5 × 540 / 960 = 2.8125.
        Assert.Equal(5f * 540f / 960f, right.Position.X, 4);
    }

    [Fact]
    public void World_corners_follow_scale_and_rotation()
    {
        var f = new UiFixture();
        var r = UiFixture.Rect(f.Root, "w", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(192, 192));
        // Corner 0 is the lower left, at (−0.5, −0.5) before the turn; 90 degrees about z takes
        // (x, y) to (−y, x).
        r.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector3> corners = stackalloc Vector3[4];
        r.GetWorldCorners(corners);
        // 192 units = 1 world unit; rotated a quarter turn the lower-left corner goes to the lower right.
        Assert.Equal(0.5f, corners[0].X, 4);
        Assert.Equal(-0.5f, corners[0].Y, 4);
    }

    [Fact]
    public void A_screen_resize_lays_everything_out_again()
    {
        var f = new UiFixture();
        var r = UiFixture.Rect(f.Root, "corner", Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100));
        f.Host.Runtime.Screen.SetSize(540, 960);
        f.Host.Step();
        // The scale falls from 1 to 0.5, so a centre 50 units from the corner lands at 25 pixels.
        Assert.Equal(new Vector2(25, 25), UiSystem.ScreenCenter(r));
    }

    [Fact]
    public void Layout_group_arranges_active_children_and_fits_its_height()
    {
        var f = new UiFixture();
        var content = UiFixture.Rect(f.Root, "content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        var group = content.GameObject.AddComponent<LayoutGroup>();
        group.Columns = 2;
        group.CellSize = new Vector2(400, 300);
        group.Spacing = new Vector2(40, 20);
        group.Padding = new Vector4(0, 10, 0, 10);
        var items = new RectTransform[5];
        for (var i = 0; i < items.Length; i++)
            items[i] = UiFixture.Rect(content, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        f.Host.Step();
        // Five items in two columns make three rows: 10 + 900 + 40 + 10 = 960, replacing the
        // height of 0 the content began with.
        Assert.Equal(10 + (3 * 300) + (2 * 20) + 10, content.Size.Y, 3);
        Assert.Equal(items[0].LocalPosition.Y, items[1].LocalPosition.Y, 3);
        Assert.Equal(440f, items[1].LocalPosition.X - items[0].LocalPosition.X, 3);
        // Four active items need only two rows, so the height drops to 640.
        items[0].GameObject.SetActive(false);
        f.Host.Step();
        Assert.Equal(10 + (2 * 300) + 20 + 10, content.Size.Y, 3);
    }
}

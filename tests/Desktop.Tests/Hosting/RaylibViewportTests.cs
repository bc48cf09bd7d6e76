using System.Numerics;
using Mergefront.Engine.Raylib;

namespace Mergefront.Desktop.Tests.Hosting;

public sealed class RaylibViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960, 0, 540)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 0, 1080)]
    [InlineData(1080, 960, 270, 0, 540, 960, 0, 1080)]       // wide: the 3D view fills the window beside the game view
    [InlineData(540, 1200, 0, 120, 540, 960, 0, 540)]        // tall: bars top and bottom, the 3D view stays the game view
    [InlineData(1081, 1200, 203, 0, 675, 1200, 0, 1081)]     // odd leftover: the extra pixel goes to the right
    [InlineData(1920, 1080, 656, 0, 608, 1080, 0, 1920)]
    [InlineData(2560, 1080, 976, 0, 608, 1080, 0, 2560)]     // "21:9" is 2.37, inside 12:5
    [InlineData(3840, 1080, 1616, 0, 608, 1080, 624, 2592)]  // 32:9: the 3D view stops at 12:5, bars beyond
    [InlineData(1, 1, 0, 0, 1, 1, 0, 1)]
    [InlineData(0, 0, 0, 0, 1, 1, 0, 1)]                     // a minimised window still yields a usable view
    public void Fit_keeps_the_game_view_nine_by_sixteen_and_widens_only_the_3D_view(int windowW, int windowH, int x, int y, int w, int h, int sceneX, int sceneW)
    {
        var vp = RaylibViewport.Fit(windowW, windowH);

        Assert.Equal((x, y, w, h), (vp.X, vp.Y, vp.Width, vp.Height));
        Assert.Equal((sceneX, sceneW), (vp.SceneX, vp.SceneWidth));
        Assert.Equal(Math.Max(1, windowH) - y - h, vp.GlY);
        // The game view lies inside the 3D view, centred on it to within a pixel.
        Assert.InRange(vp.X - vp.SceneX, 0, vp.SceneWidth - vp.Width);
        Assert.InRange(Math.Abs((2 * (vp.X - vp.SceneX)) + vp.Width - vp.SceneWidth), 0, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]       // top-left window corner is the view's top-left
    [InlineData(0f, 960f, 0f, 0f)]       // bottom-left is the origin
    [InlineData(540f, 960f, 540f, 0f)]
    [InlineData(100f, 200f, 100f, 760f)]
    public void Window_positions_map_to_game_view_pixels_with_y_up(float wx, float wy, float gx, float gy)
    {
        var vp = RaylibViewport.Fit(540, 960);

        Assert.Equal(new Vector2(gx, gy), vp.WindowToGameView(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), vp.GameViewToWindow(new Vector2(gx, gy)));
    }

    [Fact]
    public void Letterbox_bars_shift_the_mapping_and_fall_outside_the_view()
    {
        var vp = RaylibViewport.Fit(1080, 960);

        Assert.Equal(new Vector2(100, 760), vp.WindowToGameView(new Vector2(370, 200)));
        Assert.False(vp.Contains(new Vector2(100, 200)));
        Assert.True(vp.Contains(new Vector2(370, 200)));
        Assert.False(vp.Contains(new Vector2(810, 200)));
        Assert.Equal(0.5f, vp.Scale);
    }
}

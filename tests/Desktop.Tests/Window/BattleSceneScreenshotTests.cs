using System.Numerics;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The battle scene in the real window: lit platforms, a backdrop, no shader failure.</summary>
[Collection(DisplayCollection.Name)]
public sealed class BattleSceneScreenshotTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [SkippableFact]
    public void The_battlefield_is_drawn_lit_over_its_backdrop()
    {
        display.Require();
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "battle.png");
        using var app = DesktopProcess.Start(
            ["--scene", "battlefield", "--frames", "40", "--screenshot", shot, "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.DoesNotContain(app.Lines, l => l.Contains("shader did not link", StringComparison.Ordinal));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The front strip of the middle front platform's top (in front of the unit standing on it), and
        // the ground just in front of the platform's base.
        var top = Project(new Vector3(0.3f, 0f, -0.8f));
        var below = Project(new Vector3(0.3f, -0.3f, -1.6f));
        var ground = Project(new Vector3(0f, -0.3f, 8.5f));
        var topColour = Pixel(image, top);
        var groundColour = Pixel(image, ground);
        // Down the screen from the top face to the ground in front: the sides facing the camera are darker.
        var frontColour = topColour;
        for (var y = (int)top.Y; y <= (int)below.Y; y++)
        {
            var c = Pixel(image, new Vector2(top.X, y));
            if (Luma(c) < Luma(frontColour))
                frontColour = c;
        }

        // The resting grey is lit: a neutral colour well above black (an unlit or untinted top is not).
        Assert.True(Luma(topColour) > 90 && Math.Abs(topColour.R - topColour.B) < 16, $"platform top {topColour} is not the lit resting grey");
        Assert.True(Luma(topColour) - Luma(frontColour) > 20, $"top {topColour} and front {frontColour} are lit alike: no shading");
        Assert.True(Distance(topColour, groundColour) > 40, $"platform {topColour} does not stand out from the ground {groundColour}");
    }

    private static Vector2 Project(Vector3 world)
    {
        var host = new HeadlessHost(width: 540, height: 960);
        var cam = new GameObject("Cam");
        Mergefront.Assets.Battlefield.Battlefield.FrameCamera(cam);
        var s = cam.GetComponent<Mergefront.Engine.Rendering.Camera>()!.WorldToScreenPoint(world);
        EngineRuntime.ClearCurrent();
        _ = host;
        return new Vector2(s.X, 960f - s.Y);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, Vector2 at)
    {
        var x = Math.Clamp((int)at.X, 0, image.Width - 1);
        var y = Math.Clamp((int)at.Y, 0, image.Height - 1);
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static double Luma((int R, int G, int B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

    private static double Distance((int R, int G, int B) a, (int R, int G, int B) b)
        => Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
}

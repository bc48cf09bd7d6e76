/*
 * Checks the simulated ads by the pixels they leave in a screenshot, in two ways. The banner test
 * starts the game as a child process with fixed arguments and reads its exit code, its output and
 * the picture. The rewarded test opens the window inside the test process instead, with a scene
 * whose single component shows an ad, writes what it sees into a RewardWatcher and quits the
 * application. That object is created by the test and outlives the run, so the assertions read it
 * after the host has returned.
 */
using System.Runtime.InteropServices;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using StbImageSharp;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The simulated network's test ads in the real window: the banner strip and a rewarded ad.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class AdOverlayWindowTests(DisplayFixture display)
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [SkippableFact]
    public void The_game_shows_the_banner_strip_at_the_bottom_of_its_view()
    {
        Skip.If(display.Display is null, display.SkipReason);
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "banner.png");
        using var app = DesktopProcess.Start(
            ["--frames", "200", "--screenshot", shot, "--seed", "3", "--ads", "delay=0.2"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.Contains(app.Lines, l => l.Contains("Banner view recorded an impression.", StringComparison.Ordinal));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        // 320 × 50 points on a view 411 points wide: about 420 × 66 pixels of a 540 × 960 view.
        var strip = Pixel(image, 270 - 180, 960 - 20);
        // The strip reaches up about 66 pixels, to near y = 894, so y = 940 lies inside it and y =
        // 860 lies clear above it.
        var above = Pixel(image, 270 - 180, 960 - 100);
        var dark = 0;
        // Scans 140 columns around the view's centre at y = 927, about half way up the strip, and
        // counts pixels dark enough to be lettering on the light ground.
        for (var x = 200; x < 340; x++)
        {
            if (Luma(Pixel(image, x, 960 - 33)) < 100)
                dark++;
        }
        Assert.True(Luma(strip) > 220, $"the strip {strip} is not the light banner");
        Assert.True(Luma(above) < Luma(strip) - 60, $"above the strip {above} looks like the strip {strip}");
        Assert.True(dark > 5, "no lettering on the banner");
    }

    [SkippableFact]
    public void A_rewarded_test_ad_covers_the_view_counts_down_on_real_time_and_grants_its_reward_at_the_end()
    {
        Skip.If(display.Display is null, display.SkipReason);
        // Must come before the host runs, since the window is opened in this process and finds its
        // display through the environment.
        UseDisplay(display.Display!);
        using var shots = new TempDirectory();
        var shot = Path.Combine(shots.Path, "rewarded.png");
        var rt = new EngineRuntime(seed: 3);
        // Equal least and greatest delays fix the load time at 0.1 s.
        var network = AdNetwork.Install(rt, new SimulatedAdNetwork(rt, SimulatedAdSettings.Default with { MinLoadDelay = 0.1f, MaxLoadDelay = 0.1f }));
        var host = new RaylibHost(rt, new RaylibHostOptions { ScreenshotPath = shot });
        var watcher = new RewardWatcher();

        var code = host.Run(new SceneDefinition("Rewarded", _ => new GameObject("Watcher").AddComponent<RewardWatcherComponent>().Watcher = watcher));

        Assert.Equal(0, code);
        Assert.True(network.ViewerPresent);
        Assert.Equal([5, 4, 3, 2, 1, 0], watcher.Countdown);
        // A reward that never came leaves RewardAfter at -1, which falls outside this range and
        // fails here.
        Assert.InRange(watcher.RewardAfter, 5.0, 5.5);
        Assert.True(watcher.OnScreenWhenRewarded);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var card = Pixel(image, 270, 300);
        var backdrop = Pixel(image, 20, 900);
        Assert.True(Luma(card) > 220, $"the card {card} is not drawn");
        Assert.True(Luma(backdrop) < 40, $"the backdrop {backdrop} does not cover the view");
    }

    private sealed class RewardWatcher
    {
        public List<int> Countdown { get; } = [];

        public double RewardAfter { get; set; } = -1;

        public bool OnScreenWhenRewarded { get; set; }
    }

    /// <summary>Loads and shows one rewarded ad, notes the countdown it shows, and quits once the reward came.</summary>
    private sealed class RewardWatcherComponent : Component
    {
        private SimulatedAdNetwork? _network;
        private double _shownAt = -1;
        /// <summary>
        /// Stays at -1 until the reward comes, then counts updates from 0.
        /// </summary>
        private int _framesAfterReward = -1;

        public RewardWatcher Watcher { get; set; } = null!;

        protected override void Start()
        {
            _network = (SimulatedAdNetwork)AdNetwork.Of(Runtime!);
            _network.LoadRewardedAd("window-test", AdRequest.Empty(), (ad, _) =>
            {
                // Taken before Show, so the measured time covers the whole display of the ad.
                _shownAt = Runtime!.Time.RealtimeSinceStartup;
                ad!.Show(_ =>
                {
                    Watcher.RewardAfter = Runtime!.Time.RealtimeSinceStartup - _shownAt;
                    Watcher.OnScreenWhenRewarded = _network.Screen.FullScreen == SimulatedAdKind.Rewarded;
                    _framesAfterReward = 0;
                });
            });
        }

        protected override void Update()
        {
            var screen = _network!.Screen;
            // Notes a value only when it differs from the last one noted, so frames reading 5, 5,
            // 4, 4 give 5, 4. The count is tested first because an empty list has no last element.
            if (screen.FullScreen == SimulatedAdKind.Rewarded && (Watcher.Countdown.Count == 0 || Watcher.Countdown[^1] != screen.SecondsLeft))
                Watcher.Countdown.Add(screen.SecondsLeft);
            // Quits on the fifth update counted after the reward, so a few more frames run before
            // the end.
            if (_framesAfterReward >= 0 && ++_framesAfterReward == 5)
                Runtime!.Application.Quit();
            // Ends the run 20 s after the ad was shown if no reward has ended it, so the test
            // fails on its assertions rather than hanging.
            if (_shownAt >= 0 && Runtime!.Time.RealtimeSinceStartup - _shownAt > 20)
                Runtime.Application.Quit();
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // A point outside the picture reads the nearest edge pixel instead of running past the
        // data.
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        // Rows are packed at three bytes a pixel, matching the RedGreenBlue decoding: (90, 940) in
        // a 540-wide picture starts at byte 1523070.
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// The weights add up to 1, so the result runs from 0 for black to 255 for white, the scale of
    /// the tests' thresholds.
    /// </summary>
    private static double Luma((int R, int G, int B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

    /// <summary>The window library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.</summary>
    private static void UseDisplay(string name)
    {
        // The last argument, 1, makes setenv replace a DISPLAY that is already set.
        _ = SetEnv("DISPLAY", name, 1);
        Environment.SetEnvironmentVariable("DISPLAY", name);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}

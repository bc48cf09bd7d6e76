using System.Diagnostics;
using System.Runtime.InteropServices;
using Mergefront.Bench.Window;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Raylib.Ads;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Raylib.UI;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Bench.Ads;

/// <summary>
/// The test ads in the window: the time the overlay pass takes to draw per frame and the managed bytes
/// the whole frame allocates, first with the banner strip up, then with a rewarded ad over the view
/// (its countdown running). Targets: at most 0.05 ms per frame and 0 bytes per steady frame.
/// Arguments: [frames per phase].
/// </summary>
public sealed partial class AdOverlayBenchmark : IBenchmark
{
    private const int WarmUpFrames = 200;
    private const double TargetMs = 0.05;

    public string Name => "window-ads-overlay";

    public string Description => "window: banner and interstitial test ad overlay, ms and bytes per frame (targets 0.05 ms, 0)";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1_000;
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("no display: set DISPLAY or install Xvfb");
            return 2;
        }
        if (OperatingSystem.IsLinux())
            _ = SetEnv("DISPLAY", display.Name, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);

        var rt = new EngineRuntime(seed: 1);
        rt.SetCurrent();
        rt.Application.TargetFrameRate = 1000;
        var network = AdNetwork.Install(rt, new SimulatedAdNetwork(rt, SimulatedAdSettings.Default with { MinLoadDelay = 0f, MaxLoadDelay = 0f, AutoClose = false }));
        TimedOverlayPass.Arm(WarmUpFrames, frames);
        var host = new RaylibHost(rt, new RaylibHostOptions
        {
            MaxFrames = (2 * (WarmUpFrames + frames)) + 2,
            ExtensionAssemblies = [typeof(AdOverlayBenchmark).Assembly],
        });
        var code = host.Run(new SceneDefinition("Ads", _ => new GameObject("Ads").AddComponent<AdsScript>().Network = network));
        if (code != 0 || TimedOverlayPass.Results.Count < 2)
        {
            Console.WriteLine($"the window run failed (exit {code})");
            return 1;
        }
        var met = true;
        foreach (var r in TimedOverlayPass.Results)
        {
            var perFrame = r.Milliseconds / r.Frames;
            met &= perFrame <= TargetMs && r.Bytes == 0;
            Console.WriteLine($"{r.Phase}: {perFrame:0.0000} ms per frame drawing the overlay (target {TargetMs}); {r.Bytes} bytes allocated by the whole frame in {r.Frames} frames (target 0)");
        }
        return met ? 0 : 1;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Loads the banner and an interstitial at once; the pass shows the interstitial half way, and it stays up.</summary>
    private sealed class AdsScript : Component
    {
        public SimulatedAdNetwork Network { get; set; } = null!;

        protected internal override void Start()
        {
            Network.CreateBannerView("bench-banner", AdSize.Banner, AdPosition.Bottom).LoadAd(AdRequest.Empty());
            Network.LoadInterstitialAd("bench-interstitial", AdRequest.Empty(), (ad, _) => TimedOverlayPass.Interstitial = ad);
        }
    }
}

/// <summary>Draws the ad overlay as the window does and times it; the fonts come from the UI's GPU cache.</summary>
public sealed class TimedOverlayPass : IRaylibDrawPass
{
    private static int s_warmUp;
    private static int s_frames;
    private readonly AdOverlayPass _pass = new();
    private int _frame;
    private long _ticks;
    private long _bytes;
    private bool _showed;

    public static List<(string Phase, int Frames, double Milliseconds, long Bytes)> Results { get; } = [];

    internal static IInterstitialAd? Interstitial { get; set; }

    public int Order => 1000;

    public static void Arm(int warmUp, int frames)
    {
        s_warmUp = warmUp;
        s_frames = frames;
        Results.Clear();
    }

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        var phaseFrame = _frame % (s_warmUp + s_frames);
        var measuring = phaseFrame >= s_warmUp;
        if (phaseFrame == s_warmUp)
        {
            _ticks = 0;
            _bytes = GC.GetAllocatedBytesForCurrentThread();
        }
        var start = Stopwatch.GetTimestamp();
        _pass.Draw(rt, viewport);
        if (measuring)
            _ticks += Stopwatch.GetTimestamp() - start;
        if (phaseFrame == s_warmUp + s_frames - 1)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes;
            Results.Add((_showed ? "interstitial" : "banner", s_frames, _ticks * 1000.0 / Stopwatch.Frequency, bytes));
            if (!_showed && Interstitial is { } ad)
            {
                _showed = true;
                ad.Show();
            }
        }
        _frame++;
    }
}

/// <summary>The UI's fonts for the timed pass (the bench does not load the backend's own passes).</summary>
public sealed class BenchUiFonts : IRaylibModule
{
    private readonly UiGpuCache _cache = new();

    public int Order => 50;

    public void Initialize(EngineRuntime rt) => _cache.Initialize(rt);

    public void Shutdown() => _cache.Shutdown();
}

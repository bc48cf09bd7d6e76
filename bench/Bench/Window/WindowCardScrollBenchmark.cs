using Mergefront.Game.Core;
using System.Diagnostics;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Storage;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Card;

namespace Mergefront.Bench.Window;

/// <summary>
/// The card list of every monster scrolling in the real window at 540 × 960, unpaced: whole frame
/// times (input, frame loop, 3D scene, UI, present) while the list moves every frame. Target: 60 fps.
/// Blocks of frames with the list alternate with blocks where it is hidden, so the list's own cost
/// reads apart from the scene behind it and from the load of a shared machine. Arguments: [frames].
/// </summary>
public sealed class WindowCardScrollBenchmark : IBenchmark
{
    public string Name => "window-card-scroll";

    public string Description => "window, card list of every monster scrolling every frame (target 60 fps at 540 x 960)";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        using var display = VirtualDisplay.OpenInThisProcess();
        if (display is null)
            return 2;

        var rt = new EngineRuntime(seed: 1);
        rt.SetCurrent();
        var data = Path.Combine(Path.GetTempPath(), "mergefront-bench", Guid.NewGuid().ToString("N"));
        rt.SetService(new AppDirectories(data));
        ContentLoader.RegisterAll(rt, typeof(SceneCatalog).Assembly);
        var scene = SceneCatalog.Find("dialog-cards")!.Create(new Dictionary<string, string>());
        rt.Application.TargetFrameRate = 1000;
        CardScrollPass.Arm(frames);
        var host = new RaylibHost(rt, new RaylibHostOptions
        {
            MaxFrames = 20_000,
            ExtensionAssemblies = [typeof(RaylibHost).Assembly, typeof(WindowCardScrollBenchmark).Assembly],
        });
        var code = host.Run(scene);
        var times = CardScrollPass.Times;
        CardScrollPass.Disarm();
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        if (code != 0 || times is null)
        {
            Console.WriteLine($"the window run failed (exit {code}) or the list never opened");
            return 1;
        }
        var hidden = CardScrollPass.HiddenTimes!;
        Array.Sort(times);
        Array.Sort(hidden);
        var mean = times.Average();
        var median = times[times.Length / 2];
        var hiddenMedian = hidden[hidden.Length / 2];
        Console.WriteLine($"frames: {times.Length} while scrolling, {CardScrollPass.Cards} cards; {hidden.Length} with the list hidden, in alternating blocks of {CardScrollPass.BlockFrames}");
        Console.WriteLine($"frame time while scrolling: median {median:0.00} ms ({1000 / median:0} fps), mean {mean:0.00} ms ({1000 / mean:0} fps), 95th percentile {times[(int)(times.Length * 0.95)]:0.00} ms");
        Console.WriteLine($"frame time with the list hidden: median {hiddenMedian:0.00} ms; the scrolling list adds {median - hiddenMedian:0.00} ms");
        return 1000 / mean >= 60 ? 0 : 1;
    }
}

/// <summary>Found by the window host only when the benchmark adds this assembly; idle unless armed.</summary>
public sealed class CardScrollPass : IRaylibDrawPass
{
    private const int SettleFrames = 60;

    private static int s_frames = -1;
    private static int s_seen;
    private static int s_at;
    private static long s_last;
    private static float s_dir = 1f;

    public const int BlockFrames = 50;

    /// <summary>Milliseconds between consecutive frames while scrolling, once all are measured.</summary>
    public static double[]? Times { get; private set; }

    /// <summary>The same for the frames with the list hidden.</summary>
    public static double[]? HiddenTimes { get; private set; }

    private static double[] s_hidden = [];
    private static int s_hiddenAt;
    private static int s_block;

    public static int Cards { get; private set; }

    private static double[] s_buffer = [];

    public int Order => int.MaxValue - 1;

    public static void Arm(int frames)
    {
        s_frames = frames;
        s_buffer = new double[frames];
        s_hidden = new double[frames];
        s_seen = 0;
        s_at = 0;
        s_hiddenAt = 0;
        s_block = 0;
        Times = null;
        HiddenTimes = null;
    }

    public static void Disarm() => s_frames = -1;

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        if (s_frames < 0 || Times is not null)
            return;
        if (!UIPanelManager.HasInstance || UIPanelManager.Instance.GetLogic(PanelType.CardPanel)?.uiPanel is not CardPanel { itemScroll: { } scroll } panel)
            return;
        if (++s_seen < SettleFrames)
            return;
        Cards = panel.itemArr.Length;
        var now = Stopwatch.GetTimestamp();
        var shown = (s_block / BlockFrames) % 2 == 0;
        if (s_seen > SettleFrames)
        {
            // The frame just ended was drawn in the state set one call ago.
            var ms = Stopwatch.GetElapsedTime(s_last, now).TotalMilliseconds;
            var wasShown = ((s_block - 1) / BlockFrames) % 2 == 0;
            if (wasShown && s_at < s_frames)
                s_buffer[s_at++] = ms;
            else if (!wasShown && s_hiddenAt < s_frames)
                s_hidden[s_hiddenAt++] = ms;
        }
        s_last = now;
        s_block++;
        panel.panelObj!.SetActive(shown);
        if (shown && scroll.MoveBy(new System.Numerics.Vector2(0f, 40f * s_dir)) == System.Numerics.Vector2.Zero)
            s_dir = -s_dir;
        if (s_at == s_frames && s_hiddenAt == s_frames)
        {
            Times = s_buffer;
            HiddenTimes = s_hidden;
            rt.Application.Quit();
        }
    }
}

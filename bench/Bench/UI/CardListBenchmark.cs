using Mergefront.Game.Core;
using System.Diagnostics;
using Mergefront.Engine.Hosting;
using Mergefront.Game.Config;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Card;

namespace Mergefront.Bench.UI;

/// <summary>
/// The catalogue of every monster in the real game (headless, 540 × 960): the time its first opening
/// takes (building all cards; target 50 ms), and the frame loop's cost per frame while the list
/// scrolls, with the bytes allocated by those frames.
/// </summary>
public sealed class CardListBenchmark : IBenchmark
{
    public string Name => "card-list";

    public string Description => "opening the card list of every monster (target 50 ms) and scrolling it, headless";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 2_000;
        using var game = new HeadlessGame(seed: 1, width: 540, height: 960);
        var host = game.Host;
        host.StepUntil(() => GameCtrlManager.HasInstance && GameCtrlManager.Instance.GameStating == GameState.Ready, 600);
        host.Step(10);

        var sw = Stopwatch.StartNew();
        UIPanelManager.Instance.OpenPanel(PanelType.CardPanel);
        sw.Stop();
        var panel = (CardPanel)UIPanelManager.Instance.GetLogic(PanelType.CardPanel)!.uiPanel!;
        var firstOpen = sw.Elapsed.TotalMilliseconds;
        host.Step();
        var firstFrame = MeasureFrames(host, 1).Ms;
        host.StepSeconds(0.5f);

        var scroll = panel.itemScroll!;
        var dir = 1f;
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            // Down to the end and back up, the way a wheel or a drag moves it.
            if (scroll.MoveBy(new System.Numerics.Vector2(0f, 40f * dir)) == System.Numerics.Vector2.Zero)
                dir = -dir;
            times[i] = MeasureFrames(host, 1).Ms;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);

        Console.WriteLine($"monsters: {ConfigData.Instance.GetMonsterConfigArr().Length}, cards: {panel.itemArr.Length}");
        Console.WriteLine($"first opening: {firstOpen:0.0} ms (target 50 ms), its first frame {firstFrame:0.00} ms");
        Console.WriteLine($"scrolling, {frames} frames: median {times[frames / 2]:0.000} ms, 99th percentile {times[(int)(frames * 0.99)]:0.000} ms per frame");
        Console.WriteLine($"allocated while scrolling: {allocated} bytes ({allocated / (double)frames:0.###} bytes/frame)");
        return firstOpen <= 50 ? 0 : 1;
    }

    private static (double Ms, int Frames) MeasureFrames(HeadlessHost host, int frames)
    {
        var start = Stopwatch.GetTimestamp();
        host.Step(frames);
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames, frames);
    }
}

using System.Diagnostics;
using System.Globalization;
using Mergefront.Engine.Hosting;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;

namespace Mergefront.Bench.UI;

/// <summary>
/// The HUD in a battle's busiest moment: 20 floating labels (10 gold, 10 damage) in flight and both blood
/// bars tweening, on the game scene in the headless host. Each round starts the labels and a blood
/// refresh, then times the frames while they fly (before the gold labels credit, which writes the save:
/// that cost belongs to the save). The same frames of an idle HUD are the baseline: the labels must add
/// at most 0.1 ms and no allocation per frame.
/// </summary>
public sealed class HudLabelsBenchmark : IBenchmark
{
    private const double AddedBudgetMs = 0.1;

    /// <summary>Frames timed per round: the labels are in flight from the first to the 28th.</summary>
    private const int FramesPerRound = 26;

    public string Name => "hud-labels";

    public string Description => "HUD with 20 labels flying and both bars tweening: ≤ 0.1 ms and 0 bytes per frame over an idle HUD";

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        using var game = new HeadlessGame(seed: 11);
        var host = game.Host;
        if (!game.StepUntil(() => ConfigData.Instance.tipConfigDic.Count > 0))
        {
            Console.Error.WriteLine("the tables did not load");
            return 2;
        }
        UIPanelManager.Instance.OpenPanel(PanelType.GamePanel);
        // Past loading and the HUD's entrance, whoever opens it.
        host.Step(300);
        if ((UIPanelManager.Instance.GetLogic(PanelType.GamePanel) as GameLogic)?.gamePanel is not { } hud)
        {
            Console.Error.WriteLine("the HUD did not open");
            return 2;
        }
        var at = SceneAnchors.MonsterTrans?.GetChild(7).Position ?? System.Numerics.Vector3.Zero;

        var idle = new double[rounds * FramesPerRound];
        var busy = new double[rounds * FramesPerRound];
        long idleBytes = 0, busyBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            idleBytes += Time(host, idle, r * FramesPerRound);
            host.Step(2);
            for (var i = 0; i < 10; i++)
            {
                MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 0, at);
                MessageManager.BroadMessage(MessageNames.OnHandleDropBloodValue, 7, at);
            }
            MessageManager.BroadMessage(MessageNames.OnHandleBloodRefresh, r % 90, 90 - (r % 90));
            host.Step();
            busyBytes += Time(host, busy, r * FramesPerRound);
            host.Step(40);
        }
        var labels = hud.dropGoldList.Count + hud.dropBloodList.Count;
        Array.Sort(idle);
        Array.Sort(busy);
        var added = busy.Average() - idle.Average();
        var frames = rounds * FramesPerRound;
        Console.WriteLine($"{rounds} rounds of {FramesPerRound} frames; {labels} labels made in all (reused every round)");
        Console.WriteLine($"idle HUD: median {idle[idle.Length / 2]:0.000} ms, mean {idle.Average():0.000} ms, {idleBytes} bytes in {frames} frames");
        Console.WriteLine($"20 labels and bars: median {busy[busy.Length / 2]:0.000} ms, mean {busy.Average():0.000} ms, p95 {busy[(int)(busy.Length * 0.95)]:0.000} ms, {busyBytes} bytes in {frames} frames");
        Console.WriteLine($"added per frame: {added:0.000} ms (target ≤ {AddedBudgetMs} ms), {(double)(busyBytes - idleBytes) / frames:0.##} bytes (target 0)");
        var met = added <= AddedBudgetMs && busyBytes <= idleBytes && labels == 20;
        Console.WriteLine(met ? "target met" : "target NOT met");
        return met ? 0 : 1;
    }

    private static long Time(HeadlessHost host, double[] times, int offset)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < FramesPerRound; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[offset + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

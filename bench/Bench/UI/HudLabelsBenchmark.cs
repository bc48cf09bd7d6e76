using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Hosting;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;

namespace Mergefront.Bench.UI;

/// <summary>
/// The HUD in a battle's busiest moment: 20 floating labels (10 gold, 10 damage) in flight and both blood
/// bars tweening, on the game scene in the headless host. Each round starts the labels and a blood
/// refresh, then times the frames while they fly (before the gold labels credit, which writes the save:
/// that cost belongs to the save). The same frames of an idle HUD are the baseline: the labels must add
/// at most 0.1 ms and no allocation per frame. Every hit lands on a platform of its own, since a hit beside
/// a growing label of its kind adds to that label instead of starting one.
/// </summary>
public sealed class HudLabelsBenchmark : IBenchmark
{
    private const double AddedBudgetMs = 0.1;

    /// <summary>Frames timed per round: the labels are in flight from the first to the 28th.</summary>
    private const int FramesPerRound = 26;

    private const int LabelsPerKind = 10;

    private const int PlatformsPerRow = 5;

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
        if (SceneAnchors.MonsterTrans is not { ChildCount: >= LabelsPerKind + PlatformsPerRow } platforms)
        {
            Console.Error.WriteLine("the battlefield has too few platforms for a label each");
            return 2;
        }
        // Gold on the first two rows of platforms, damage on the last two: two labels of a kind share a column,
        // a lift apart, and none lands beside another of its kind.
        var goldAt = new Vector3[LabelsPerKind];
        var bloodAt = new Vector3[LabelsPerKind];
        for (var i = 0; i < LabelsPerKind; i++)
        {
            goldAt[i] = platforms.GetChild(i).Position;
            bloodAt[i] = platforms.GetChild(PlatformsPerRow + i).Position;
        }

        var idle = new double[rounds * FramesPerRound];
        var busy = new double[rounds * FramesPerRound];
        long idleBytes = 0, busyBytes = 0;
        var fewestInFlight = int.MaxValue;
        for (var r = 0; r < rounds; r++)
        {
            idleBytes += Time(host, idle, r * FramesPerRound);
            host.Step(2);
            for (var i = 0; i < LabelsPerKind; i++)
            {
                MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 0, goldAt[i]);
                MessageManager.BroadMessage(MessageNames.OnHandleDropBloodValue, 7, bloodAt[i]);
            }
            MessageManager.BroadMessage(MessageNames.OnHandleBloodRefresh, r % 90, 90 - (r % 90));
            host.Step();
            fewestInFlight = Math.Min(fewestInFlight, InFlight(hud.dropGoldList) + InFlight(hud.dropBloodList));
            busyBytes += Time(host, busy, r * FramesPerRound);
            host.Step(40);
        }
        var labels = hud.dropGoldList.Count + hud.dropBloodList.Count;
        Array.Sort(idle);
        Array.Sort(busy);
        var added = busy.Average() - idle.Average();
        var frames = rounds * FramesPerRound;
        Console.WriteLine($"{rounds} rounds of {FramesPerRound} frames; {labels} labels played in all (reused every round), at least {fewestInFlight} in flight at each round's start");
        Console.WriteLine($"idle HUD: median {idle[idle.Length / 2]:0.000} ms, mean {idle.Average():0.000} ms, {idleBytes} bytes in {frames} frames");
        Console.WriteLine($"20 labels and bars: median {busy[busy.Length / 2]:0.000} ms, mean {busy.Average():0.000} ms, p95 {busy[(int)(busy.Length * 0.95)]:0.000} ms, {busyBytes} bytes in {frames} frames");
        Console.WriteLine($"added per frame: {added:0.000} ms (target ≤ {AddedBudgetMs} ms), {(double)(busyBytes - idleBytes) / frames:0.##} bytes (target 0)");
        var met = added <= AddedBudgetMs && busyBytes <= idleBytes && labels == 2 * LabelsPerKind && fewestInFlight == 2 * LabelsPerKind;
        Console.WriteLine(met ? "target met" : "target NOT met");
        return met ? 0 : 1;
    }

    private static int InFlight(List<DropGold> labels)
    {
        var n = 0;
        foreach (var label in labels)
        {
            if (!label.CompleteState)
                n++;
        }
        return n;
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

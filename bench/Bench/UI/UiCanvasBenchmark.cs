using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;

namespace Mergefront.Bench.UI;

/// <summary>
/// A canvas of 300 widgets (panels, buttons with captions, bars, texts, a clipped scroll list) in the
/// headless host: the time of the UI's per-frame work (layout, hit test with pointer events, draw list)
/// and the bytes allocated per frame while nothing changes. Targets: at most 0.5 ms and 0 bytes per frame.
/// </summary>
public sealed class UiCanvasBenchmark : IBenchmark
{
    public string Name => "ui-canvas";

    public string Description => "300 UI widgets: layout + hit test + draw list per frame (target <= 0.5 ms, 0 B allocated)";

    public int Run(string[] args)
    {
        var frames = BenchArgs.Parse(args, "ui-canvas [frames]", 1).Int(0, "frames", 5000);
        var host = new HeadlessHost();
        var cam = new GameObject("UICamera").AddComponent<Camera>();
        cam.Orthographic = true;
        var canvasGo = new GameObject("Layer", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>().WorldCamera = cam;
        var root = (RectTransform)canvasGo.Transform;
        var count = Build(root);
        host.Step(10);
        var ui = UiSystem.Of(host.Runtime);
        if (ui.ElementCount < 300)
        {
            Console.WriteLine($"only {ui.ElementCount} elements were built");
            return 2;
        }
        // The pointer hovers over the grid, so every frame hit-tests through the whole list.
        host.QueuePointer(new PointerFrame(new Vector2(540, 700), false));
        host.Step(200);

        // Time only the UI's own work: the two passes the frame loop runs for it.
        var input = host.Runtime.Input;
        var sw = new Stopwatch();
        var samples = new double[frames];
        for (var i = 0; i < 200; i++)
            UiFrame(ui, host.Runtime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            input.SetPointer(new Vector2(540 + (i % 3), 700), false);
            sw.Restart();
            UiFrame(ui, host.Runtime);
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // And whole headless frames of that scene, allocation included (after a warm-up of their own).
        host.Step(1000);
        var wall = new Stopwatch();
        var frameBefore = GC.GetAllocatedBytesForCurrentThread();
        wall.Start();
        host.Step(2000);
        wall.Stop();
        var frameAllocated = GC.GetAllocatedBytesForCurrentThread() - frameBefore;

        Array.Sort(samples);
        var median = samples[frames / 2];
        var p95 = samples[(int)(frames * 0.95)];
        var mean = samples.Average();
        Console.WriteLine($"widgets built: {count}, elements visited: {ui.ElementCount}, draw commands: {ui.DrawList.Count}");
        Console.WriteLine($"UI work per frame over {frames} frames: median {median:0.000} ms, mean {mean:0.000} ms, p95 {p95:0.000} ms");
        Console.WriteLine($"allocated during the UI work: {allocated} bytes ({(double)allocated / frames:0.0} per frame)");
        Console.WriteLine($"whole headless frames: {wall.Elapsed.TotalMilliseconds / 2000:0.000} ms per frame, {frameAllocated} bytes in 2000 frames");
        var met = median <= 0.5 && allocated == 0 && frameAllocated == 0;
        Console.WriteLine(met ? "target met" : "target NOT met");
        return met ? 0 : 1;
    }

    private static void UiFrame(UiSystem ui, EngineRuntime rt)
    {
        ui.Run(rt);
        ui.Refresh();
        ui.BuildDrawList();
    }

    private static int Build(RectTransform root)
    {
        var count = 0;
        RectTransform Rect(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
        {
            count++;
            var r = (RectTransform)GameObject.CreateChild(parent, "w" + count, typeof(RectTransform)).Transform;
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.SizeDelta = size;
            r.AnchoredPosition = pos;
            return r;
        }
        var back = Rect(root, new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920));
        back.GameObject.AddComponent<Image>().RaycastTarget = false;
        // 10 × 8 buttons, each with a caption and an icon: 240 widgets.
        for (var row = 0; row < 10; row++)
        {
            for (var col = 0; col < 8; col++)
            {
                var b = Rect(back, new Vector2(0.5f), new Vector2(-470 + (col * 134), 800 - (row * 130)), new Vector2(120, 110));
                b.GameObject.AddComponent<Image>();
                b.GameObject.AddComponent<Button>();
                Rect(b, new Vector2(0.5f), new Vector2(0, 10), new Vector2(60, 60)).GameObject.AddComponent<Image>().RaycastTarget = false;
                Rect(b, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(110, 30)).GameObject.AddComponent<Text>().Value = "B" + count;
            }
        }
        // A clipped scroll list of 20 cards with a text each, a group fading them: 42 widgets.
        var view = Rect(back, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(900, 500));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Rect(view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 0));
        content.Pivot = new Vector2(0.5f, 1f);
        content.GameObject.AddComponent<LayoutGroup>().Columns = 4;
        content.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        scroll.Content = content;
        for (var i = 0; i < 20; i++)
        {
            var card = Rect(content, Vector2.Zero, Vector2.Zero, Vector2.One);
            card.GameObject.AddComponent<Image>();
            Rect(card, new Vector2(0.5f), Vector2.Zero, new Vector2(150, 40)).GameObject.AddComponent<Text>().Value = "card " + i;
        }
        // Bars: 8 filled images in 8 tracks.
        for (var i = 0; i < 8; i++)
        {
            var track = Rect(back, new Vector2(0.5f, 0f), new Vector2(-300 + (i * 85), 40), new Vector2(70, 20));
            track.GameObject.AddComponent<Image>();
            var fill = Rect(track, new Vector2(0.5f), Vector2.Zero, new Vector2(60, 14)).GameObject.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillAmount = i / 8f;
        }
        return count;
    }
}

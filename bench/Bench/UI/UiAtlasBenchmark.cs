/*
 * Builds four sprite atlases one after another, timing each build once with no warm-up, so
 * one-time costs such as JIT compilation count towards the total that decides the exit code.
 */
using System.Diagnostics;
using Mergefront.Assets.UI;
using Mergefront.Engine.Content;

namespace Mergefront.Bench.UI;

/// <summary>Time to paint each generated atlas (paid once, on its first load). Target: all four within 300 ms.</summary>
public sealed class UiAtlasBenchmark : IBenchmark
{
    public string Name => "ui-atlases";

    public string Description => "painting the four generated UI atlases (target: 300 ms in all, first build)";

    public int Run(string[] args)
    {
        BenchArgs.Parse(args, "ui-atlases", 0);
        (string Name, Func<SpriteAtlas> Build)[] atlases =
        [
            ("UI", UiSprites.BuildUiAtlas),
            ("SettingPanel", UiSprites.BuildSettingAtlas),
            ("MonsterIcon", PortraitSprites.BuildMonsterAtlas),
            ("Scenes", PortraitSprites.BuildSceneAtlas),
        ];
        // Sums the build times alone; the console output between builds falls outside the
        // stopwatch.
        double total = 0;
        foreach (var (name, build) in atlases)
        {
            var sw = Stopwatch.StartNew();
            var atlas = build();
            sw.Stop();
            total += sw.Elapsed.TotalMilliseconds;
            Console.WriteLine($"{name}: {atlas.SpriteCount} sprites in {atlas.Texture.Width}x{atlas.Texture.Height}, {sw.Elapsed.TotalMilliseconds:0.0} ms");
        }
        Console.WriteLine($"total {total:0.0} ms");
        // The limit applies to the sum and is inclusive: one atlas may take 200 ms if the other
        // three fit in the remaining 100.
        return total <= 300 ? 0 : 1;
    }
}

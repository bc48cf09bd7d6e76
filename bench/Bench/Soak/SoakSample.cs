using System.Globalization;
using Mergefront.Engine.Core;
using Mergefront.Game.Pools;

namespace Mergefront.Bench.Soak;

/// <summary>
/// One look at the run after a number of battles: the managed heap after full collections, every object
/// in the scene (active or not), and how many instances each pool holds parked against its cap, and the
/// size of each effect list.
/// </summary>
internal sealed record SoakSample(int Battles, long HeapBytes, int SceneObjects, IReadOnlyDictionary<string, (int Held, int Cap)> Pools, TimeSpan Elapsed)
{
    public static SoakSample Take(int battles, EngineRuntime runtime, TimeSpan elapsed)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var objects = runtime.Scene.FindObjectsOfType<Transform>(includeInactive: true).Count;
        var pools = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        var manager = GamePoolManager.Instance;
        var config = PoolConfigAsset.Instance;
        foreach (var (type, queue) in manager.poolObjDic ?? [])
            pools["pool " + type] = (queue.Count, config?.GetPoolConfigByPoolType(type)?.MaxCount ?? -1);
        foreach (var (type, list) in manager.effectDic ?? [])
            pools["effects " + type] = (list.Count, -1);
        return new SoakSample(battles, heap, objects, pools, elapsed);
    }

    public string ToLine()
    {
        var c = CultureInfo.InvariantCulture;
        var pools = string.Join(", ", Pools.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value.Cap < 0 ? $"{p.Key} {p.Value.Held}" : $"{p.Key} {p.Value.Held}/{p.Value.Cap}"));
        return string.Create(c, $"after {Battles,6} battles ({Elapsed.TotalMinutes:F1} min): heap {HeapBytes / 1024.0:F0} KiB, scene objects {SceneObjects}, {pools}");
    }

    /// <summary>
    /// Whether every pool holds at most its cap. A pool's parked count goes up and down with the units on
    /// the field; the effect lists have no cap (a burst that finds no idle effect makes one more), so
    /// their growth since <paramref name="earlier"/> is only reported in <paramref name="note"/>.
    /// </summary>
    public bool PoolsWithin(SoakSample earlier, out string problem, out string note)
    {
        problem = "";
        var notes = new List<string>();
        foreach (var (name, (held, cap)) in Pools.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (cap >= 0 && held > cap && problem.Length == 0)
                problem = $"{name} holds {held}, above its cap of {cap}";
            if (cap < 0)
                notes.Add($"{name} {(earlier.Pools.TryGetValue(name, out var e) ? e.Held : 0)} after {earlier.Battles} battles, {held} after {Battles}");
        }
        note = string.Join("; ", notes);
        return problem.Length == 0;
    }
}

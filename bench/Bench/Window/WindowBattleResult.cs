/*
 * Turns the frame times and counters of one battle run into summary figures: the times are sorted
 * once, the statistics are computed from that array on each read, and the printed report combines
 * them with the counters passed in.
 */
namespace Mergefront.Bench.Window;

/// <summary>The figures of one <see cref="WindowBattleBenchmark"/> run.</summary>
public sealed class WindowBattleResult(double[] frameTimes, long bytes, (int Draws, int Triangles) scene, int uiDrawn, bool shaderFailed,
    WindowBattleCensus meanCensus, WindowBattleCensus leastCensus, int qualityLevel, (string Name, double Median, double Mean)[] parts,
    (double Frame, double Raster) cpuPerFrame, (int Gen0, int Gen1, int Gen2) collections)
{
    /// <summary>
    /// A sorted copy, so the caller's array keeps its frame order; the median, p95 and maximum
    /// index into it and need at least one frame.
    /// </summary>
    private readonly double[] _sorted = [.. frameTimes.Order()];

    /// <summary>
    /// With an even count this takes the upper middle: 600 frames give index 300, the 301st
    /// shortest.
    /// </summary>
    public double Median => _sorted[_sorted.Length / 2];

    public double Mean => _sorted.Average();

    /// <summary>
    /// The index is cut to a whole number and stays below the length: 600 frames give 570.
    /// </summary>
    public double P95 => _sorted[(int)(_sorted.Length * 0.95)];

    /// <summary>
    /// Derived from the mean time, so slow frames weigh fully: 10 ms and 20 ms give 66.7 fps, not
    /// 75.
    /// </summary>
    public double Fps => 1000.0 / Mean;

    public bool ShaderFailed => shaderFailed;

    public void Print(int width, int height)
    {
        var n = _sorted.Length;
        Console.WriteLine($"window-battle {width}x{height}: {n} frames of the running battle (quality level {qualityLevel})");
        Console.WriteLine($"on the field per frame: mean {meanCensus.Units} units, {meanCensus.Attacking} attacking, {meanCensus.Arrows} arrows, {meanCensus.Labels} labels, {meanCensus.Effects} hit bursts; least {leastCensus.Units} / {leastCensus.Attacking} / {leastCensus.Arrows} / {leastCensus.Labels} / {leastCensus.Effects}");
        Console.WriteLine($"frame time: median {Median:0.00} ms ({1000 / Median:0} fps), mean {Mean:0.00} ms ({Fps:0} fps), p95 {P95:0.00} ms, max {_sorted[^1]:0.00} ms");
        Console.WriteLine($"scene mesh draws {scene.Draws} of {scene.Triangles} triangles, UI elements drawn {uiDrawn}; allocated {bytes} bytes = {bytes / (double)n:0.#} bytes per frame{(shaderFailed ? "; SHADER FAILED" : string.Empty)}");
        Console.WriteLine($"garbage collections while measuring: {collections.Gen0} of generation 0, {collections.Gen1} of 1, {collections.Gen2} of 2 (counted in each lower one too)");
        // A negative frame figure means no CPU times to show; zero is still printed.
        if (cpuPerFrame.Frame >= 0)
            Console.WriteLine($"CPU per frame: frame thread {cpuPerFrame.Frame:0.0} ms, GL rasteriser threads {cpuPerFrame.Raster:0.0} ms in all");
        foreach (var (name, median, mean) in parts)
            Console.WriteLine($"  {name}: median {median:0.00} ms, mean {mean:0.00} ms (GL finished at each mark)");
    }
}

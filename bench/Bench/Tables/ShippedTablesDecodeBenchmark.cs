/*
 * Measures how long the five table files take to decode from memory into record objects. Run reads
 * the files first, optionally splits the one-time costs per type and per sheet, times one cold
 * pass, then times 200 warm passes and judges their median against the target. DecodeAll does the
 * work of each pass and throws on a decode error, so a bad table ends the run instead of giving a
 * figure.
 */
using System.Diagnostics;
using Mergefront.Game.Config;

namespace Mergefront.Bench.Tables;

/// <summary>Decodes every shipped table file into its records, the work the game does once at start-up.</summary>
public sealed class ShippedTablesDecodeBenchmark : IBenchmark
{
    private const double TargetMs = 5.0;

    private static readonly (string Sheet, Type Type)[] Sheets =
    [
        ("level", typeof(BossConfig)), ("monster", typeof(MonsterConfig)), ("gold", typeof(MonsterCostConfig)),
        ("scene", typeof(SceneConfig)), ("tip", typeof(TipConfig)),
    ];

    public string Name => "tables-decode";

    public string Description => $"decode all shipped table files (target: under {TargetMs} ms in total; --split shows the one-time costs)";

    public int Run(string[] args)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Config");
        // Reading happens before any stopwatch starts, so disk time stays out of the figures, and
        // the passes share these same byte arrays.
        var files = Sheets.Select(s => (s.Sheet, s.Type, Bytes: File.ReadAllBytes(Path.Combine(folder, s.Sheet + ".bytes")))).ToArray();
        var totalBytes = files.Sum(f => f.Bytes.Length);

        // The first pass also builds each record type's compiled accessors, as the game's start-up does.
        var build = Stopwatch.StartNew();
        if (BenchArgs.Parse(args, "tables-decode [--split]", 0, ["--split"]).Has("--split"))
        {
            foreach (var f in files)
            {
                var one = Stopwatch.StartNew();
                // Called for its side effect: the layout is built here, so the first decodes timed
                // below no longer include that cost.
                ReflectionUtil.GetLayout(f.Type);
                Console.WriteLine($"  accessors of {f.Type.Name}: {one.Elapsed.TotalMilliseconds:F3} ms");
            }
            Console.WriteLine($"building accessors alone: {build.Elapsed.TotalMilliseconds:F3} ms");
            foreach (var f in files)
            {
                var one = Stopwatch.StartNew();
                DecodeAll([f]);
                Console.WriteLine($"  first decode of {f.Sheet}: {one.Elapsed.TotalMilliseconds:F3} ms");
            }
        }
        var cold = Stopwatch.StartNew();
        var rows = DecodeAll(files);
        cold.Stop();

        var samples = new double[200];
        for (var i = 0; i < samples.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            DecodeAll(files);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorting lets percentiles be read by index: with 200 samples the median is samples[100],
        // the upper of the two middle values, and p95 is samples[190].
        Array.Sort(samples);
        var median = samples[samples.Length / 2];
        var p95 = samples[(int)(samples.Length * 0.95)];
        Console.WriteLine($"{files.Length} tables, {rows} rows, {totalBytes} bytes");
        Console.WriteLine($"first decode (builds accessors): {cold.Elapsed.TotalMilliseconds:F3} ms");
        Console.WriteLine($"warm decode: median {median:F3} ms, p95 {p95:F3} ms over {samples.Length} runs");
        // The target is the decoding work; the first pass adds the process's one-time JIT compilation
        // (of the codec and of each record type's emitted reader), reported above for what it is.
        var met = median < TargetMs;
        Console.WriteLine(met ? $"target met: warm decode < {TargetMs} ms" : $"target missed: warm decode >= {TargetMs} ms");
        if (cold.Elapsed.TotalMilliseconds >= TargetMs)
            Console.WriteLine($"note: the first decode in a fresh process is over {TargetMs} ms");
        // Only the warm median decides the exit code; a slow cold pass just prints a note. The
        // comparison is strict, so exactly 5 ms counts as missed.
        return met ? 0 : 1;
    }

    private static int DecodeAll((string Sheet, Type Type, byte[] Bytes)[] files)
    {
        var rows = 0;
        foreach (var (sheet, type, bytes) in files)
        {
            // A fresh dictionary per sheet keeps equal keys in different sheets apart. Within a
            // sheet a repeated key overwrites the earlier record, so the row total counts distinct
            // keys.
            var table = new OrderedDictionary<object, ConfigureBaseStruct>();
            var error = ConfigureManager.DecodeTable(bytes, type, (k, v) => table[k] = v);
            if (error is not null)
                throw new InvalidDataException($"{sheet}: {error}");
            rows += table.Count;
        }
        return rows;
    }
}

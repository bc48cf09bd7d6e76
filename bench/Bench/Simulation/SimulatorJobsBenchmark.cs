using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.Json;
using Mergefront.Bench.Support;
using Mergefront.Simulator;

namespace Mergefront.Bench.Simulation;

/// <summary>
/// The simulator's campaigns on 1, 2, 4 and 8 threads of one process, side by side: rounds that take the
/// job counts in turn, each job playing the same campaign of the given number of battles. Battles per
/// second for each count, and its speed-up over one job. Target: at least 0.8 × K times one job for
/// every K up to the core count (a shared machine's other work takes cores too; the load is printed).
/// Beside it the process's CPU time per battle, the collections and their pauses, and a yardstick run
/// right after each count: K threads of a pure arithmetic loop, no game code, no memory traffic. When
/// the CPU time per battle stays flat as K grows and the campaigns' speed-up follows the yardstick's,
/// the threads do not get in each other's way: only the cores the machine gives limit the speed-up.
/// The campaigns run in a child process with the simulator's collector settings (its project sets
/// them: the server collector with fixed budgets), read from its runtime configuration, unless
/// DOTNET_gcServer is set already: the figure is the simulator's.
/// </summary>
public sealed class SimulatorJobsBenchmark : IBenchmark
{
    private const double Efficiency = 0.8;

    private const double WarmUpSeconds = 3;

    private const string ServerCollector = "DOTNET_gcServer";

    private static readonly int[] Jobs = [1, 2, 4, 8];

    public string Name => "simulator-jobs";

    public string Description => "simulator campaigns on 1, 2, 4, 8 threads of one process: battles per second, ≥ 0.8 × K times one job";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "simulator-jobs [battles [rounds]]", 2);
        var battles = a.Int(0, "battles", 20);
        var rounds = a.Int(1, "rounds", 3);
        if (Environment.GetEnvironmentVariable(ServerCollector) is null)
            return InChildWithSimulatorCollector(args);
        Console.WriteLine($"simulator-jobs: campaigns of {battles} battles, {rounds} rounds of 1, 2, 4, 8 jobs, {Collector()}; {MachineLoad.Describe()}");
        // The first campaigns of the process compile the game's code, recompile its hot parts and paint
        // the atlases: a few seconds of them on every count are not measured.
        var warming = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warming).TotalSeconds < WarmUpSeconds)
        {
            foreach (var k in Jobs)
                CampaignRuns.Play(Enumerable.Repeat(1, k).ToArray(), k, battles, outDir: null, tables: null, log: null);
        }
        var rates = Jobs.ToDictionary(k => k, _ => new List<double>());
        var cpuPerBattle = Jobs.ToDictionary(k => k, _ => new List<double>());
        var yardstick = Jobs.ToDictionary(k => k, _ => new List<double>());
        using var process = Process.GetCurrentProcess();
        for (var r = 0; r < rounds; r++)
        {
            foreach (var k in Jobs)
            {
                process.Refresh();
                var cpu = process.TotalProcessorTime;
                var gcs = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                var paused = GC.GetTotalPauseDuration();
                var result = CampaignRuns.Play(Enumerable.Repeat(1, k).ToArray(), k, battles, outDir: null, tables: null, log: null);
                process.Refresh();
                var cpuMs = (process.TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, result.Battles);
                var pauseMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                if (result.Failed > 0)
                {
                    Console.WriteLine($"{result.Failed} of {k} campaigns failed");
                    return 2;
                }
                rates[k].Add(result.BattlesPerSecond);
                cpuPerBattle[k].Add(cpuMs);
                yardstick[k].Add(ArithmeticLoop.Rate(k));
                Console.WriteLine($"  round {r + 1}, {k} jobs: {result.Battles} battles in {result.Seconds:0.00} s = {result.BattlesPerSecond:0.0} per second, {cpuMs:0.0} ms CPU per battle, collections {GC.CollectionCount(0) - gcs.Item1} / {GC.CollectionCount(1) - gcs.Item2} / {GC.CollectionCount(2) - gcs.Item3} (gen 0 / 1 / 2) pausing {pauseMs:0} ms; {MachineLoad.Describe()}");
            }
        }
        var one = Median(rates[1]);
        var oneCpu = Median(cpuPerBattle[1]);
        var oneLoop = Median(yardstick[1]);
        var met = true;
        foreach (var k in Jobs)
        {
            var rate = Median(rates[k]);
            var speedUp = rate / one;
            var loopSpeedUp = Median(yardstick[k]) / oneLoop;
            var judged = k <= Environment.ProcessorCount;
            var ok = !judged || speedUp >= Efficiency * k;
            met &= ok;
            var cpuMs = Median(cpuPerBattle[k]);
            Console.WriteLine($"{k} jobs: median {rate:0.0} battles per second, {speedUp:0.00} × one job ({speedUp / k:0.00} per job){(judged ? (ok ? "" : " — below 0.8 per job") : " — more jobs than cores, not judged")}; CPU per battle {cpuMs:0.0} ms, one job's ÷ this {oneCpu / cpuMs:0.00}; arithmetic loop on {k} threads {loopSpeedUp:0.00} × one, campaigns ÷ loop {speedUp / loopSpeedUp:0.00}");
        }
        Console.WriteLine(met ? "target met" : "target NOT met");
        return met ? 0 : 1;
    }

    // The simulator's collector settings, from its runtime configuration beside this program, as the
    // variables that set them in a child process.
    private static readonly (string Property, string Variable)[] CollectorSettings =
    [
        ("System.GC.Server", ServerCollector),
        ("System.GC.DynamicAdaptationMode", "DOTNET_GCDynamicAdaptationMode"),
    ];

    private static int InChildWithSimulatorCollector(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("simulator-jobs");
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        var settings = SimulatorCollector();
        foreach (var (variable, value) in settings)
            start.Environment[variable] = value;
        Console.WriteLine("simulator-jobs: the campaigns run in a child process with the simulator's collector: " + string.Join(", ", settings.Select(s => $"{s.Variable}={s.Value}")));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
        child.WaitForExit();
        return child.ExitCode;
    }

    private static List<(string Variable, string Value)> SimulatorCollector()
    {
        var settings = new List<(string, string)>();
        var path = Path.Combine(AppContext.BaseDirectory, "Mergefront.Simulator.runtimeconfig.json");
        using var config = JsonDocument.Parse(File.ReadAllText(path));
        var properties = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        foreach (var (property, variable) in CollectorSettings)
        {
            if (!properties.TryGetProperty(property, out var value))
                continue;
            settings.Add((variable, value.ValueKind switch
            {
                JsonValueKind.True => "1",
                JsonValueKind.False => "0",
                // The runtime reads these numbers in hexadecimal.
                _ => value.GetInt32().ToString("X", CultureInfo.InvariantCulture),
            }));
        }
        if (!settings.Exists(s => s.Item1 == ServerCollector))
            settings.Add((ServerCollector, "0"));
        return settings;
    }

    private static string Collector()
    {
        var gc = GC.GetConfigurationVariables();
        var adapted = gc.TryGetValue("GCDynamicAdaptationMode", out var mode) && Convert.ToInt64(mode, CultureInfo.InvariantCulture) != 0;
        return GCSettings.IsServerGC
            ? $"server collector, {gc.GetValueOrDefault("HeapCount")} heaps, {(adapted ? "budgets adapted to the heap's size" : "fixed budgets")}"
            : "workstation collector";
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}

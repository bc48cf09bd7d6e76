/*
 * Discovers the benchmarks in its own assembly by reflection and runs them by name, so a new
 * concrete IBenchmark needs no registration, only a public parameterless constructor. Main sorts
 * them by name and then lists them, runs the batch or runs a single one. Both running paths go
 * through RunOne, which releases the display after each benchmark. A single run passes its own
 * exit code on, while the batch folds every non-zero code into 1.
 */
using System.Reflection;

namespace Mergefront.Bench;

/// <summary>
/// Runs benchmarks by name: <c>dotnet run -c Release --project bench/Bench -- NAME [args]</c>, or
/// <c>all</c> for every headless benchmark, or no argument for the list.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benches = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => !t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t))
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks:");
            foreach (var b in benches)
                Console.WriteLine($"  {b.Name,-24} {b.Description}");
            return 0;
        }
        var rest = args[1..];
        if (args[0] == "all")
        {
            if (rest.Length > 0)
            {
                Console.Error.WriteLine($"all takes no arguments (got \"{rest[0]}\"); run a benchmark by its name to pass it some");
                return 2;
            }
            var failed = new List<string>();
            // Benchmarks whose names start with "window" are left out of the batch and run only by
            // name. A failure is recorded and the loop goes on.
            foreach (var b in benches.Where(b => !b.Name.StartsWith("window", StringComparison.Ordinal)))
            {
                Console.WriteLine($"== {b.Name}");
                if (RunOne(b, rest) != 0)
                    failed.Add(b.Name);
            }
            Console.WriteLine(failed.Count == 0 ? "== all targets met" : "== targets missed or not run: " + string.Join(", ", failed));
            return failed.Count == 0 ? 0 : 1;
        }
        var bench = benches.FirstOrDefault(b => b.Name == args[0]);
        if (bench is null)
        {
            Console.Error.WriteLine($"no benchmark named {args[0]} (run without arguments for the list)");
            return 2;
        }
        return RunOne(bench, rest);
    }

    /// <summary>
    /// Only BenchArgumentException becomes exit code 2. Other exceptions still release the display,
    /// then leave Main and end a batch early.
    /// </summary>
    private static int RunOne(IBenchmark bench, string[] args)
    {
        try
        {
            return bench.Run(args);
        }
        catch (BenchArgumentException e)
        {
            Console.Error.WriteLine($"{bench.Name}: {e.Message}");
            return 2;
        }
        finally
        {
            Scene.WindowSupport.ReleaseDisplay();
        }
    }
}

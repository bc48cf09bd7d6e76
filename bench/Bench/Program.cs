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
            var failed = 0;
            foreach (var b in benches.Where(b => !b.Name.StartsWith("window", StringComparison.Ordinal)))
            {
                Console.WriteLine($"== {b.Name}");
                failed += b.Run(rest) == 0 ? 0 : 1;
            }
            return failed == 0 ? 0 : 1;
        }
        var bench = benches.FirstOrDefault(b => b.Name == args[0]);
        if (bench is null)
        {
            Console.Error.WriteLine($"no benchmark named {args[0]}");
            return 2;
        }
        return bench.Run(rest);
    }
}

namespace Mergefront.TableBuilder;

/// <summary>
/// Compiles the design sheets (CSV) into the table files the game reads.
/// Usage: TableBuilder SHEETS_DIR OUTPUT_DIR [--check]. With --check nothing is written and the exit
/// code says whether the files in OUTPUT_DIR are what the sheets produce.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var paths = args.Where(a => a != "--check").ToArray();
        if (paths.Length != 2 || args.Contains("--help"))
        {
            Console.Error.WriteLine("usage: TableBuilder SHEETS_DIR OUTPUT_DIR [--check]");
            return 2;
        }
        var result = TableCompiler.Build(paths[0]);
        if (!result.Ok)
        {
            foreach (var error in result.Errors)
                Console.Error.WriteLine(error);
            Console.Error.WriteLine($"{result.Errors.Count} error(s); nothing written");
            return 1;
        }
        var output = paths[1];
        if (check)
        {
            var stale = result.Files.Where(f => !File.Exists(Path.Combine(output, f.Key + ".bytes"))
                || !File.ReadAllBytes(Path.Combine(output, f.Key + ".bytes")).AsSpan().SequenceEqual(f.Value)).Select(f => f.Key).ToArray();
            foreach (var sheet in stale)
                Console.Error.WriteLine($"{sheet}.bytes is not what {sheet}.csv produces");
            return stale.Length == 0 ? 0 : 1;
        }
        try
        {
            Directory.CreateDirectory(output);
            foreach (var (sheet, bytes) in result.Files)
            {
                var path = Path.Combine(output, sheet + ".bytes");
                File.WriteAllBytes(path, bytes);
                Console.WriteLine($"{path}: {bytes.Length} bytes");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the table files to {output}: {e.Message}");
            return 1;
        }
        return 0;
    }
}

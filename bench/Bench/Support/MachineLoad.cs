namespace Mergefront.Bench.Support;

/// <summary>The machine's load average, printed beside a timing: on a shared machine it decides most absolute figures.</summary>
internal static class MachineLoad
{
    /// <summary>"load 1.23 (15 cores)" from /proc/loadavg, or the core count alone where that file is missing.</summary>
    public static string Describe()
    {
        var cores = Environment.ProcessorCount;
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return $"load {first} ({cores} cores)";
        }
        catch (IOException)
        {
            return $"{cores} cores, load unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return $"{cores} cores, load unknown";
        }
    }
}

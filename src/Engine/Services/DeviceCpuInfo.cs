/*
 * Finds the highest CPU frequency from two Linux text sources, tried in turn. Both readers start
 * at Unknown and keep the largest value they can parse; missing files, I/O errors and denied
 * access end in Unknown or a skipped core instead of an exception. Nothing is cached here, so each
 * call reads the files again.
 */
using System.Globalization;

namespace Mergefront.Engine.Services;

/// <summary>Reads the CPU's highest frequency from the operating system.</summary>
public static class DeviceCpuInfo
{
    public const string LinuxCpuRoot = "/sys/devices/system/cpu";

    public const string LinuxCpuInfoFile = "/proc/cpuinfo";

    /// <summary>Returned when no frequency can be read.</summary>
    public const int Unknown = -1;

    /// <summary>
    /// The highest "cpuN/cpufreq/cpuinfo_max_freq" (kHz) below <paramref name="cpuRoot"/>; where no core
    /// reports one (virtual machines often have no frequency driver), the highest "cpu MHz" line of
    /// <paramref name="cpuInfoFile"/> in kHz; -1 when neither can be read.
    /// </summary>
    public static int ReadMaxFrequencyKHz(string cpuRoot = LinuxCpuRoot, string cpuInfoFile = LinuxCpuInfoFile)
    {
        var fromCores = ReadCoreMaximum(cpuRoot);
        // The second source is read only when no core gave a value; the two are not compared.
        return fromCores != Unknown ? fromCores : ReadCpuInfoMaximum(cpuInfoFile);
    }

    private static int ReadCoreMaximum(string cpuRoot)
    {
        string[] cores;
        try
        {
            if (!Directory.Exists(cpuRoot))
                return Unknown;
            cores = Directory.GetDirectories(cpuRoot, "cpu*");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unknown;
        }
        var best = Unknown;
        foreach (var core in cores)
        {
            var name = Path.GetFileName(core.AsSpan());
            // The pattern "cpu*" can also match directories that are not cores. Only digits may
            // follow the prefix: "cpu12" passes, while "cpufreq" and a bare "cpu" are skipped.
            if (name.Length <= 3 || !int.TryParse(name[3..], NumberStyles.None, CultureInfo.InvariantCulture, out _))
                continue;
            var file = Path.Combine(core, "cpufreq", "cpuinfo_max_freq");
            string text;
            try
            {
                if (!File.Exists(file))
                    continue;
                text = File.ReadAllText(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // One unreadable core does not discard the values of the others.
                continue;
            }
            // NumberStyles.None refuses white space, so the file's trailing newline must be
            // trimmed first. A number too large for int fails to parse and is skipped.
            if (int.TryParse(text.AsSpan().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var khz) && khz > best)
                best = khz;
        }
        return best;
    }

    private static int ReadCpuInfoMaximum(string cpuInfoFile)
    {
        string[] lines;
        try
        {
            if (!File.Exists(cpuInfoFile))
                return Unknown;
            lines = File.ReadAllLines(cpuInfoFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unknown;
        }
        var best = Unknown;
        foreach (var line in lines)
        {
            if (!line.StartsWith("cpu MHz", StringComparison.Ordinal))
                continue;
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0 || !double.TryParse(line.AsSpan(colon + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
                continue;
            // Converts MHz to whole kHz, so "cpu MHz : 2399.998" gives 2399998. The cap comes
            // before the cast, which a value above int.MaxValue would not survive.
            var khz = (int)Math.Min(int.MaxValue, Math.Round(mhz * 1000.0));
            if (khz > best)
                best = khz;
        }
        return best;
    }
}

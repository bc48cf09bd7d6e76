/*
 * Holds memory size and processor count, read once at construction and open to overwriting
 * afterwards.
 */
namespace Mergefront.Engine.Services;

/// <summary>Facts about the machine.</summary>
public sealed class SystemInfo
{
    /// <summary>Physical memory in megabytes.</summary>
    public int SystemMemorySize { get; set; } = ReadMemoryMegabytes();

    public int ProcessorCount { get; set; } = Environment.ProcessorCount;

    private static int ReadMemoryMegabytes()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        // Clamped before the cast so a huge size cannot overflow int.
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 0;
    }
}

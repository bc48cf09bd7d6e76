namespace Mergefront.Testing;

/// <summary>Garbage made by frames, for the tests that keep steady play free of it.</summary>
public sealed partial class GameHarness
{
    /// <summary>Windows of frames measured at most by <see cref="AllocatedOver"/>.</summary>
    public const int AllocationAttempts = 5;

    /// <summary>
    /// Bytes this thread allocates while <paramref name="frames"/> more frames run. The thread's count is
    /// exact only while no garbage collection runs: one that another thread starts meanwhile (a parallel
    /// test) can add bytes that no object took (16 bytes have been seen, less than the smallest object).
    /// So a window in which a collection ran is measured again over the next frames, and the least count
    /// is returned. Frames that allocate allocate in every window, so they are still caught.
    /// </summary>
    public long AllocatedOver(int frames)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < AllocationAttempts; attempt++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step(frames);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections)
                return allocated;
            least = Math.Min(least, allocated);
        }
        return least;
    }
}

using System.Collections.Concurrent;

namespace Mergefront.Engine.Storage;

/// <summary>
/// Whole-file replacement that a crash cannot tear: the bytes go to a temporary file in the same folder,
/// which is then renamed over the target, so a reader sees either the old content or the new, never a
/// mix. Files are created readable and writable by the owner only.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file beside the target; a leftover from a crash is simply overwritten.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Owner read and write (0600).</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly ConcurrentDictionary<string, string> s_tempPaths = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="content"/>. With <paramref name="flushToDisk"/>
    /// the temporary file is forced to the disk before the rename, which also survives a power cut, not only
    /// a crash of the process. Errors (full disk, read-only folder) are thrown; the old file is then untouched.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, bool flushToDisk = false)
    {
        var temp = TempPathOf(path);
        if (Core.EngineRuntime.Current?.GetService<IFileReplacer>() is { } replacer)
        {
            replacer.Replace(path, temp, content, flushToDisk);
            return;
        }
        try
        {
            // A handle and a positioned write rather than a stream: the game saves with every gold label
            // of a battle, and a stream brings a buffer and objects of its own every time.
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(handle, OwnerOnly);
                RandomAccess.Write(handle, content, 0);
                if (flushToDisk)
                    RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The temporary file beside <paramref name="path"/>, made once per target.</summary>
    private static string TempPathOf(string path) => s_tempPaths.GetOrAdd(path, static p => p + TempSuffix);

    /// <summary>
    /// Moves an unreadable file out of the way under a name that is not taken yet
    /// (<c>name.suffix</c>, then <c>name.suffix.1</c>, …) and returns that name. Nothing is deleted.
    /// </summary>
    public static string MoveAside(string path, string suffix)
    {
        var target = FreeName(path, suffix);
        File.Move(path, target);
        return target;
    }

    /// <summary>The first of <c>name.suffix</c>, <c>name.suffix.1</c>, … that no file or folder takes yet.</summary>
    public static string FreeName(string path, string suffix)
    {
        var target = $"{path}.{suffix}";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.{suffix}.{n}";
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

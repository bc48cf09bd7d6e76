namespace Mergefront.Desktop.Launch;

/// <summary>
/// An exclusive lock on the data directory for the whole run, so a second game started on the same
/// directory stops before it writes anything (two writers would lose each other's saves and logs).
/// The lock is the operating system's: it is released when the process ends, however it ends.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "mergefront.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock on <paramref name="directory"/> (created when missing), or returns null with the
    /// one line to print. <paramref name="heldElsewhere"/> tells the two refusals apart: another process
    /// holds the lock, or the directory cannot be used at all (a file, a read-only folder).
    /// </summary>
    public static DataDirectoryLock? TryTake(string directory, out string? refusal, out bool heldElsewhere)
    {
        refusal = null;
        heldElsewhere = false;
        if (File.Exists(directory))
        {
            refusal = $"the data directory {directory} is a file, not a directory";
            return null;
        }
        try
        {
            Directory.CreateDirectory(directory);
            var file = new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataDirectoryLock(file);
        }
        catch (IOException ex) when (IsLockConflict(ex))
        {
            heldElsewhere = true;
            refusal = $"the game is already running with the data directory {directory}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refusal = $"the data directory {directory} cannot be used: {ex.Message}";
        }
        return null;
    }

    // The lock is taken but held elsewhere: EWOULDBLOCK from flock on Linux (11) and the BSDs (35), a
    // sharing violation on Windows. Any other failure (read-only, no permission) says nothing of a game.
    private static bool IsLockConflict(IOException ex) => ex.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => _file.Dispose();
}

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
    /// one line to print: when another process holds it, or when the directory cannot be used.
    /// </summary>
    public static DataDirectoryLock? TryTake(string directory, out string? refusal)
    {
        refusal = null;
        try
        {
            Directory.CreateDirectory(directory);
            var file = new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataDirectoryLock(file);
        }
        catch (IOException) when (File.Exists(Path.Combine(directory, FileName)))
        {
            refusal = $"the game is already running with the data directory {directory}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refusal = $"the data directory {directory} cannot be used: {ex.Message}";
        }
        return null;
    }

    public void Dispose() => _file.Dispose();
}

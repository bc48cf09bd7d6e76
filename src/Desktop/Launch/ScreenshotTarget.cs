namespace Mergefront.Desktop.Launch;

/// <summary>
/// Checks the --screenshot path before the game starts, so that a path the picture can never be written
/// to is one line at start-up instead of an error after the whole run.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>The one line that says why <paramref name="path"/> cannot take the screenshot, or null when it can.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return $"--screenshot expects a file path, got \"{path}\"";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot \"{path}\" is not a usable path: {ex.Message}";
        }
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path))
            return $"--screenshot \"{path}\" is a directory, not a file";
        try
        {
            // What the host does at the end, tried now: the folder made, the file opened for writing
            // (a new one is removed again at once, an existing one is left as it was).
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot \"{path}\" cannot be written: {ex.Message}";
        }
    }
}

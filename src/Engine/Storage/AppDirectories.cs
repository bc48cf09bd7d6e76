namespace Mergefront.Engine.Storage;

/// <summary>
/// Where the application reads and writes. Writable data goes to one directory (the XDG data directory
/// "mergefront", or the one given on the command line); shipped read-only files sit in "StreamingAssets"
/// beside the executable. Nothing is written next to the executable.
/// </summary>
public sealed class AppDirectories
{
    public AppDirectories(string dataDirectory, string? streamingAssets = null)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        StreamingAssets = Path.GetFullPath(streamingAssets ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
    }

    /// <summary>Writable data: save file, preference store, logs.</summary>
    public string DataDirectory { get; }

    /// <summary>Read-only files shipped with the game.</summary>
    public string StreamingAssets { get; }

    /// <summary>$XDG_DATA_HOME/mergefront, else ~/.local/share/mergefront (on Windows the local application data folder).</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "mergefront");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "mergefront");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "mergefront");
    }
}

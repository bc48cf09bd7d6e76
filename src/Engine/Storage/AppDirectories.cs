namespace Mergefront.Engine.Storage;

/// <summary>
/// Where the application reads and writes. Writable data goes to one directory (the application's folder
/// under the XDG data directory, or the one given on the command line); shipped read-only files sit in
/// "StreamingAssets" beside the executable. Nothing is written next to the executable.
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

    /// <summary>
    /// The default writable data directory of the application whose folder is named
    /// <paramref name="applicationFolder"/>: $XDG_DATA_HOME/<c>applicationFolder</c>, else
    /// ~/.local/share/<c>applicationFolder</c> (on Windows under the local application data folder).
    /// </summary>
    public static string DefaultDataDirectory(string applicationFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, applicationFolder);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), applicationFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", applicationFolder);
    }

    /// <summary>
    /// The default data directory named after the running executable. Prefer the overload that takes
    /// the application's folder name.
    /// </summary>
    public static string DefaultDataDirectory()
        => DefaultDataDirectory(System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "app");
}

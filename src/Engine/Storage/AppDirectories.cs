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
    /// Without a home directory the result is relative to the working directory; a host that must not
    /// guess uses <see cref="TryDefaultDataDirectory"/>.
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
    /// The default data directory as an absolute path, or false with the reason there is none. On Unix:
    /// $XDG_DATA_HOME/<c>applicationFolder</c> when that is absolute, else .local/share/<c>applicationFolder</c>
    /// under HOME when HOME is an absolute path to a directory, else under the home directory that
    /// <paramref name="accountHome"/> reads from the user database. A home that is not there is never
    /// taken for the working directory, where a game started from elsewhere would find a new player.
    /// </summary>
    public static bool TryDefaultDataDirectory(string applicationFolder, Func<string, string?> environment, Func<string?> accountHome,
        out string directory, out string why)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationFolder);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(accountHome);
        directory = "";
        why = "";
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            directory = Path.Combine(xdg, applicationFolder);
            return true;
        }
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (Path.IsPathRooted(local))
            {
                directory = Path.Combine(local, applicationFolder);
                return true;
            }
            why = "the local application data folder is unknown";
            return false;
        }
        var home = environment("HOME");
        if (IsDirectory(home))
        {
            directory = Path.Combine(home!, ".local", "share", applicationFolder);
            return true;
        }
        var account = accountHome();
        if (IsDirectory(account))
        {
            directory = Path.Combine(account!, ".local", "share", applicationFolder);
            return true;
        }
        var fromEnvironment = string.IsNullOrEmpty(home) ? "HOME is not set"
            : Path.IsPathRooted(home) ? $"HOME is \"{home}\", which does not exist" : $"HOME is \"{home}\", which is not an absolute path";
        var fromDatabase = string.IsNullOrEmpty(account) ? "the user database has no home directory for this account"
            : $"the user database gives \"{account}\", which does not exist";
        why = $"{fromEnvironment} and {fromDatabase}";
        return false;
    }

    private static bool IsDirectory(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && Directory.Exists(path);

    /// <summary>
    /// The default data directory named after the running executable. Prefer the overload that takes
    /// the application's folder name.
    /// </summary>
    public static string DefaultDataDirectory()
        => DefaultDataDirectory(System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "app");
}

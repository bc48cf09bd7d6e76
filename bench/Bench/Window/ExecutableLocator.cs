namespace Mergefront.Bench.Window;

/// <summary>Finds the desktop executables from the benchmark's own location in the repository.</summary>
internal static class ExecutableLocator
{
    private static string ExeName => OperatingSystem.IsWindows() ? "mergefront.exe" : "mergefront";

    /// <summary>The built (JIT) executable, Release before Debug, or null.</summary>
    public static string? Find()
    {
        if (RepositoryRoot() is not { } root)
            return null;
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var exe = Path.Combine(root, "src", "Desktop", "bin", configuration, "net10.0", ExeName);
            if (File.Exists(exe))
                return exe;
        }
        return null;
    }

    /// <summary>Where the README's publish command puts the native executable (artifacts/linux-x64), or null.</summary>
    public static string? FindPublished()
    {
        var exe = RepositoryRoot() is { } root ? Path.Combine(root, "artifacts", "linux-x64", ExeName) : null;
        return exe is not null && File.Exists(exe) ? exe : null;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mergefront.sln")))
                return dir.FullName;
        }
        return null;
    }
}

namespace Mergefront.Bench.Window;

/// <summary>Finds the built desktop executable from the benchmark's own location in the repository.</summary>
internal static class ExecutableLocator
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Mergefront.sln")))
                continue;
            foreach (var configuration in new[] { "Release", "Debug" })
            {
                var exe = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", OperatingSystem.IsWindows() ? "mergefront.exe" : "mergefront");
                if (File.Exists(exe))
                    return exe;
            }
            return null;
        }
        return null;
    }
}

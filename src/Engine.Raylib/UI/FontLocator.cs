using System.Diagnostics;

namespace Mergefront.Engine.Raylib.UI;

/// <summary>
/// Finds the TTF file of the UI typeface: the path in MERGEFRONT_FONT when it exists, else what
/// fontconfig matches for a bold sans serif (DejaVu Sans on a fresh machine), else none.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "MERGEFRONT_FONT";

    public static string? Find()
    {
        var configured = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(configured) && File.Exists(configured))
            return configured;
        foreach (var pattern in new[] { "DejaVu Sans:bold", "sans-serif:bold" })
        {
            var path = Match(pattern);
            if (path is not null && File.Exists(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                return path;
        }
        return null;
    }

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
                return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}

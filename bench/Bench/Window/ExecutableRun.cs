using System.Diagnostics;

namespace Mergefront.Bench.Window;

/// <summary>Runs the desktop executable once on a display, in a fresh data directory that is removed afterwards.</summary>
internal static class ExecutableRun
{
    /// <returns>The exit code and everything the process printed (standard output, then standard error).</returns>
    public static (int Code, string Output) Start(string exe, string display, params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "mergefront-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in args)
                info.ArgumentList.Add(arg);
            foreach (var arg in new[] { "--data-dir", data, "--seed", "1" })
                info.ArgumentList.Add(arg);
            info.Environment["DISPLAY"] = display;
            using var p = Process.Start(info)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(120_000))
                p.Kill(entireProcessTree: true);
            return (p.ExitCode, stdout + stderr.Result);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}

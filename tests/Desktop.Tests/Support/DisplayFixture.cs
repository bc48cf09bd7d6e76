using System.Diagnostics;
using System.Runtime.InteropServices;
using Mergefront.Engine.Raylib.Hosting;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// A display for window tests: the one in DISPLAY, else a private virtual X server started for the
/// test run. When neither is possible, <see cref="SkipReason"/> says why and the window tests skip (or fail on CI).
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(current))
        {
            Display = current;
            return;
        }
        var xvfb = Tools.Find("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "no display: DISPLAY is unset and Xvfb is not installed (.ci/run installs it)";
            return;
        }
        for (var n = 90; n < 200 && Display is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var process = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{n}", "-screen", "0", "2048x2048x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process is null)
                break;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            if (!WaitUntilReady(process, $":{n}"))
            {
                StopProcess(process);
                continue;
            }
            _xvfb = process;
            Display = $":{n}";
        }
        if (Display is null)
            SkipReason = "no display: DISPLAY is unset and Xvfb could not be started";
    }

    /// <summary>The X display for child processes, or null when window tests must skip.</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    /// <summary>Skips the calling test when there is no display (fails it with CI=true).</summary>
    public void Require() => WindowTestGate.SkipOrFail(Display is null, SkipReason);

    public void Dispose()
    {
        if (_xvfb is not null)
            StopProcess(_xvfb);
    }

    private static bool WaitUntilReady(Process process, string display)
    {
        var clock = Stopwatch.StartNew();
        while (!process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            using (var connection = NativePlatform.ConnectDisplay(display))
            {
                if (connection is not null)
                    return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Asks the server to end (it then removes its lock file and socket), killing it only if it hangs.</summary>
    private static void StopProcess(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                if (!OperatingSystem.IsWindows())
                    _ = SendSignal(process.Id, SigTerm);
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}

/// <summary>Window tests share one display and run one at a time: windows open at the same place, and
/// the input test's pointer must reach its own window.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "display";
}

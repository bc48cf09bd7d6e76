using System.Diagnostics;
using System.Runtime.InteropServices;
using Mergefront.Engine.Raylib.Hosting;

namespace Mergefront.Bench.Window;

/// <summary>The display for window benchmarks: DISPLAY when set, else a private Xvfb while the benchmark runs.</summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string Name { get; }

    public static VirtualDisplay? Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } current)
            return new VirtualDisplay(current, null);
        for (var n = 150; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock"))
                continue;
            Process? server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb")
                {
                    ArgumentList = { $":{n}", "-screen", "0", "2048x2048x24", "-nolisten", "tcp", "-noreset" },
                    // Both streams are taken, so that the server never holds the benchmark's own output open.
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
            if (server is null)
                return null;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            for (var i = 0; i < 200 && !server.HasExited; i++)
            {
                using var connection = NativePlatform.ConnectDisplay($":{n}");
                if (connection is not null)
                    return new VirtualDisplay($":{n}", server);
                Thread.Sleep(50);
            }
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        return null;
    }

    /// <summary>
    /// A display made the process's DISPLAY (see <see cref="UseInThisProcess"/>), for a window opened in
    /// this process; null, after saying so on standard output, when there is none.
    /// </summary>
    public static VirtualDisplay? OpenInThisProcess()
    {
        var display = Open();
        if (display is null)
        {
            Console.WriteLine("no display: set DISPLAY or install Xvfb");
            return null;
        }
        display.UseInThisProcess();
        return display;
    }

    /// <summary>
    /// Makes this display the process's DISPLAY, in the native environment too (the window library reads
    /// that one, which Environment.SetEnvironmentVariable does not change), for a window opened in-process.
    /// </summary>
    public void UseInThisProcess()
    {
        if (OperatingSystem.IsLinux())
            _ = SetEnv("DISPLAY", Name, 1);
        Environment.SetEnvironmentVariable("DISPLAY", Name);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_server is null)
            return;
        // A polite stop lets the server remove its lock file and socket; a kill would leave them behind.
        if (!_server.HasExited && (!OperatingSystem.IsLinux() || SendSignal(_server.Id, 15) != 0 || !_server.WaitForExit(5000)))
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}

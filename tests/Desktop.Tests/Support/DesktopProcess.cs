using System.Collections.Concurrent;
using System.Diagnostics;

namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// The built executable run as a child process, with its standard output and error collected line by
/// line. Given its own data directory unless the test names one, so tests never touch the user's data.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly TempDirectory _data = new();
    private readonly object _signal = new();
    private int _closedStreams;
    private bool _ended;

    private DesktopProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var info = ExecutableStartInfo();
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (!info.ArgumentList.Contains("--data-dir"))
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(_data.Path);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        info.UseShellExecute = false;
        foreach (var (key, value) in environment)
        {
            if (value is null)
                info.Environment.Remove(key);
            else
                info.Environment[key] = value;
        }
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Collect(e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(e.Data);
        _process.Start();
        _process.StandardInput.Close();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataDirectory => _data.Path;

    public bool HasExited => _process.HasExited;

    /// <summary>The executable's process id (its window carries it as _NET_WM_PID).</summary>
    public int Id => _process.Id;

    /// <summary>Sends the signal named <paramref name="name"/> ("TERM", "HUP", "INT") to the executable.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public IReadOnlyList<string> Lines => _lines.ToArray();

    public string Output => string.Join('\n', _lines);

    public static DesktopProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
        => new(args, environment ?? new Dictionary<string, string?>());

    /// <summary>Runs to the end and returns the exit code; fails the test when it takes longer than <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"the executable did not finish within {timeout.TotalSeconds} s; output:\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits for an output line matching <paramref name="match"/>; fails the test on time-out or exit.</summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan timeout) => WaitForLine(match, timeout, from: 0);

    /// <summary>
    /// Waits for a line matching <paramref name="match"/> among the lines from number <paramref name="from"/>
    /// on (a count of <see cref="Lines"/> taken before an action, so only what the action caused counts).
    /// </summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan timeout, int from)
    {
        if (TryWaitForLine(match, timeout, from) is { } line)
            return line;
        Assert.Fail($"expected output line did not appear (exited: {_process.HasExited}); output:\n{Output}");
        return "";
    }

    /// <summary>Like <see cref="WaitForLine(Func{string, bool}, TimeSpan, int)"/>, but null on time-out or exit, for a caller that adds to the failure.</summary>
    public string? TryWaitForLine(Func<string, bool> match, TimeSpan timeout, int from)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_signal)
        {
            while (true)
            {
                var lines = _lines.ToArray();
                for (var i = from; i < lines.Length; i++)
                {
                    if (match(lines[i]))
                        return lines[i];
                }
                var left = TimeSpan.FromSeconds((deadline - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency);
                if (_ended || left <= TimeSpan.Zero)
                    break;
                Monitor.Wait(_signal, left);
            }
        }
        return null;
    }

    /// <summary>Waits for the exact line <paramref name="line"/> among the lines from number <paramref name="from"/> on.</summary>
    public void WaitForLine(string line, TimeSpan timeout, int from = 0) => WaitForLine(l => l == line, timeout, from);

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _data.Dispose();
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped.
        }
    }

    /// <summary>Called for every line of either stream, and with null when a stream ends.</summary>
    private void Collect(string? line)
    {
        lock (_signal)
        {
            if (line is not null)
                _lines.Enqueue(line);
            else if (++_closedStreams == 2)
                _ended = true;
            Monitor.PulseAll(_signal);
        }
    }

    /// <summary>The executable built beside the tests (the app host, else the dll through dotnet).</summary>
    private static ProcessStartInfo ExecutableStartInfo()
    {
        var dir = AppContext.BaseDirectory;
        var host = Path.Combine(dir, OperatingSystem.IsWindows() ? "mergefront.exe" : "mergefront");
        if (File.Exists(host))
            return new ProcessStartInfo(host);
        var dll = Path.Combine(dir, "mergefront.dll");
        Assert.True(File.Exists(dll), $"the executable was not found beside the tests in {dir}");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        info.ArgumentList.Add(dll);
        return info;
    }
}

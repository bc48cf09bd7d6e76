using System.Diagnostics;
using Mergefront.Engine.Core;

namespace Mergefront.Desktop.Launch;

/// <summary>
/// Opens web addresses in the desktop's browser. The address goes to the opener as one argument, never
/// through a shell, and only absolute http, https and mailto addresses are passed on, so an address can
/// neither run a command nor reach the opener as an option or a local file. At most one opener starts
/// per second: a burst of clicks opens the page once instead of starting a process per click.
/// </summary>
public sealed class SystemUrlOpener
{
    /// <summary>The shortest time between two openers.</summary>
    public static readonly TimeSpan MinInterval = TimeSpan.FromSeconds(1);

    private readonly EngineLog log;
    private readonly Func<ProcessStartInfo, bool> start;
    private readonly Func<TimeSpan> clock;
    private TimeSpan? lastStart;

    /// <param name="log">Where refusals and failures go.</param>
    /// <param name="start">Starts the opener process; true when it started (the real one by default).</param>
    /// <param name="clock">Time since some fixed moment (the wall clock by default).</param>
    public SystemUrlOpener(EngineLog log, Func<ProcessStartInfo, bool>? start = null, Func<TimeSpan>? clock = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
        var origin = Stopwatch.GetTimestamp();
        this.clock = clock ?? (() => Stopwatch.GetElapsedTime(origin));
    }

    /// <summary>
    /// Starts the desktop's opener for <paramref name="url"/>; false, with one error line, when it cannot.
    /// Within <see cref="MinInterval"/> of the last opener nothing new starts and the answer is true: that
    /// opener is already bringing the page up.
    /// </summary>
    public bool Open(string url)
    {
        if (!IsOpenable(url))
        {
            log.Error($"not a web address, not opened: {url}");
            return false;
        }
        var now = clock();
        if (lastStart is { } last && now - last < MinInterval)
            return true;
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            var started = start(info);
            if (started)
                lastStart = now;
            return started;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"could not open {url}: {ex.Message}");
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }

    public static bool IsOpenable(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
            return "explorer.exe";
        if (OperatingSystem.IsMacOS())
            return "open";
        return "xdg-open";
    }
}

using System.Diagnostics;
using Mergefront.Engine.Core;

namespace Mergefront.Desktop.Launch;

/// <summary>
/// Opens web addresses in the desktop's browser. The address goes to the opener as one argument, never
/// through a shell, and only absolute http, https and mailto addresses are passed on, so an address can
/// neither run a command nor reach the opener as an option or a local file.
/// </summary>
public sealed class SystemUrlOpener(EngineLog log)
{
    /// <summary>Starts the desktop's opener for <paramref name="url"/>; false, with one error line, when it cannot.</summary>
    public bool Open(string url)
    {
        if (!IsOpenable(url))
        {
            log.Error($"not a web address, not opened: {url}");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"could not open {url}: {ex.Message}");
            return false;
        }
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

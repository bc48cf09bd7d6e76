namespace Mergefront.Engine.Services;

/// <summary>Facts about the running application and the switches the game sets on it.</summary>
public sealed class ApplicationInfo
{
    public string Version { get; set; } = "1.0.0";

    public RuntimePlatform Platform { get; set; } = DetectPlatform();

    public bool RunInBackground { get; set; }

    /// <summary>Frames per second the host aims for; -1 is the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int QualityLevel { get; set; } = 3;

    /// <summary>Opens a web address in the system browser; the host installs the real handler.</summary>
    public Action<string> UrlOpener { get; set; } = static _ => { };

    /// <summary>Addresses asked to be opened, newest last (for tests and logs).</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public void OpenURL(string url)
    {
        OpenedUrls.Add(url);
        UrlOpener(url);
    }

    public void Quit() => QuitRequested = true;

    public static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
            return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS())
            return RuntimePlatform.OSXPlayer;
        if (OperatingSystem.IsAndroid())
            return RuntimePlatform.Android;
        return RuntimePlatform.LinuxPlayer;
    }
}

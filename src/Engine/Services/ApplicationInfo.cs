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

    /// <summary>
    /// Opens a web address in the system browser and tells whether a browser was started; the host
    /// installs the real handler (without one, an address counts as opened).
    /// </summary>
    public Func<string, bool> UrlOpener { get; set; } = static _ => true;

    /// <summary>Addresses asked to be opened, newest last (for tests and logs).</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Asks for <paramref name="url"/> to be opened; false when no browser could be started for it.</summary>
    public bool OpenURL(string url)
    {
        OpenedUrls.Add(url);
        return UrlOpener(url);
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

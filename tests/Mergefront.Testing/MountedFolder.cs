using System.Diagnostics;

namespace Mergefront.Testing;

/// <summary>
/// A folder that really refuses writes, made with the system's own mounts: a small tmpfs that fills up,
/// or a read-only bind mount of the folder onto itself. Permission bits would not do: the tests may run
/// as root, which ignores them. Mounting needs root (or the mount capability); without it the tests
/// that use this are skipped and say why.
/// </summary>
public sealed class MountedFolder : IDisposable
{
    private int _mounts = 1;

    private MountedFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Why folders cannot be mounted here, or null when they can.</summary>
    public static string? Unavailable { get; } = Probe();

    /// <summary>An empty tmpfs of <paramref name="bytes"/> mounted on <paramref name="path"/>.</summary>
    public static MountedFolder Tmpfs(string path, int bytes)
    {
        Mount("-t", "tmpfs", "-o", $"size={bytes},mode=0700", "tmpfs", path);
        return new MountedFolder(path);
    }

    /// <summary>
    /// <paramref name="path"/> as it is, writable until <see cref="MakeReadOnly"/>. The read-only state is a
    /// read-only bind mount of the folder stacked on top of it: remounting the folder itself would be
    /// refused while a program holds a file in it open for writing (a log, a lock).
    /// </summary>
    public static MountedFolder Plain(string path) => new(path) { _mounts = 0 };

    /// <summary>
    /// Stacks a read-only view of the folder on it in one step: the view is made read-only at a staging
    /// folder nobody writes through, then bound onto the folder (a bind keeps its source's read-only
    /// flag). Binding first and remounting read-only afterwards is refused whenever the game opens a file
    /// for writing in between.
    /// </summary>
    public void MakeReadOnly()
    {
        var staging = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mergefront-ro-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(staging);
        try
        {
            Mount("-o", "bind,ro", Path, staging);
            Mount("--bind", staging, Path);
            _mounts++;
        }
        finally
        {
            Run("umount", staging);
            Directory.Delete(staging);
        }
    }

    /// <summary>Takes away the read-only mount on top.</summary>
    public void MakeWritable()
    {
        Run("umount", Path);
        _mounts--;
    }

    /// <summary>Writes a file of zeros until the folder's file system has no room left.</summary>
    public void Fill(string name = "filler")
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, name), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // Full. Whatever did not fit is dropped with the stream.
        }
    }

    public void Dispose()
    {
        for (; _mounts > 0; _mounts--)
            Run("umount", "-l", Path);
    }

    private static void Mount(params string[] args)
    {
        var (code, output) = Run("mount", args);
        if (code != 0)
            throw new InvalidOperationException($"mount {string.Join(' ', args)} failed ({code}): {output}");
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output.Trim());
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "mounts are made with the Linux mount command";
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mergefront-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=4096", "tmpfs", dir);
            if (code != 0)
                return "this user cannot mount a tmpfs: " + output;
            Run("umount", dir);
            return null;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return "there is no mount command: " + ex.Message;
        }
        finally
        {
            Directory.Delete(dir);
        }
    }
}

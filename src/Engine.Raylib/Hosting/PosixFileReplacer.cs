using System.Runtime.InteropServices;
using Mergefront.Engine.Storage;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Whole-file replacement through the C library's own calls (open, write, rename) on Linux, so that a
/// save allocates no managed object: the paths are encoded once and kept. Used by one runtime's thread.
/// </summary>
public sealed unsafe partial class PosixFileReplacer : IFileReplacer
{
    private const int OWrOnly = 0x1;
    private const int OCreat = 0x40;
    private const int OTrunc = 0x200;
    private const int OCloExec = 0x80000;
    private const int OwnerReadWrite = 0x180;
    private const int EIntr = 4;
    private const int EPerm = 1;
    private const int EAcces = 13;

    private readonly Dictionary<string, byte[]> _paths = new(StringComparer.Ordinal);

    /// <summary>Whether this system has the calls (Linux; the flag values above are Linux's).</summary>
    public static bool IsAvailable => OperatingSystem.IsLinux();

    public void Replace(string path, string tempPath, ReadOnlySpan<byte> content, bool flushToDisk)
    {
        fixed (byte* target = Encoded(path))
        fixed (byte* temp = Encoded(tempPath))
        {
            var fd = Open(temp, OWrOnly | OCreat | OTrunc | OCloExec, OwnerReadWrite);
            if (fd < 0)
                throw Failure(tempPath);
            try
            {
                // A file left by an earlier crash keeps its mode through the truncation.
                if (Fchmod(fd, OwnerReadWrite) != 0)
                    throw Failure(tempPath);
                fixed (byte* data = content)
                {
                    var written = 0;
                    while (written < content.Length)
                    {
                        var n = Write(fd, data + written, content.Length - written);
                        if (n < 0 && Marshal.GetLastPInvokeError() == EIntr)
                            continue;
                        if (n <= 0)
                            throw Failure(tempPath);
                        written += (int)n;
                    }
                }
                if (flushToDisk && Fsync(fd) != 0)
                    throw Failure(tempPath);
            }
            catch
            {
                Close(fd);
                Unlink(temp);
                throw;
            }
            if (Close(fd) != 0 || Rename(temp, target) != 0)
            {
                var failure = Failure(path);
                Unlink(temp);
                throw failure;
            }
        }
    }

    private byte[] Encoded(string path)
    {
        if (_paths.TryGetValue(path, out var bytes))
            return bytes;
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        _paths[path] = bytes;
        return bytes;
    }

    private static Exception Failure(string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        var message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'";
        return errno is EAcces or EPerm ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fchmod", SetLastError = true)]
    private static partial int Fchmod(int fd, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static partial int Rename(byte* from, byte* to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static partial int Unlink(byte* path);
}

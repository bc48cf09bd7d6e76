using System.Runtime.InteropServices;
using Mergefront.Engine.Storage;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Whole-file replacement through the C library's own calls (open, write, rename) on Linux, so that a
/// save allocates no managed object: the paths are encoded once and kept, and the calls are looked up
/// once, when the replacer is made, and called through their addresses. Called through generated
/// stubs, two of them made 32 B each on the saving thread when the runtime recompiled them after some
/// thirty saves, in the middle of a battle. Used by one runtime's thread.
/// </summary>
public sealed unsafe class PosixFileReplacer : IFileReplacer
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
    private readonly delegate* unmanaged<byte*, int, int, int> _open;
    private readonly delegate* unmanaged<int, int, int> _fchmod;
    private readonly delegate* unmanaged<int, byte*, nint, nint> _write;
    private readonly delegate* unmanaged<int, int> _fsync;
    private readonly delegate* unmanaged<int, int> _close;
    private readonly delegate* unmanaged<byte*, byte*, int> _rename;
    private readonly delegate* unmanaged<byte*, int> _unlink;

    public PosixFileReplacer()
    {
        // By the C library's file name first, which every glibc system has; else the short name, as the
        // runtime resolves it.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc))
            libc = NativeLibrary.Load("libc", typeof(PosixFileReplacer).Assembly, null);
        _open = (delegate* unmanaged<byte*, int, int, int>)NativeLibrary.GetExport(libc, "open");
        _fchmod = (delegate* unmanaged<int, int, int>)NativeLibrary.GetExport(libc, "fchmod");
        _write = (delegate* unmanaged<int, byte*, nint, nint>)NativeLibrary.GetExport(libc, "write");
        _fsync = (delegate* unmanaged<int, int>)NativeLibrary.GetExport(libc, "fsync");
        _close = (delegate* unmanaged<int, int>)NativeLibrary.GetExport(libc, "close");
        _rename = (delegate* unmanaged<byte*, byte*, int>)NativeLibrary.GetExport(libc, "rename");
        _unlink = (delegate* unmanaged<byte*, int>)NativeLibrary.GetExport(libc, "unlink");
    }

    /// <summary>Whether this system has the calls (Linux; the flag values above are Linux's).</summary>
    public static bool IsAvailable => OperatingSystem.IsLinux();

    public void Replace(string path, string tempPath, ReadOnlySpan<byte> content, bool flushToDisk)
    {
        fixed (byte* target = Encoded(path))
        fixed (byte* temp = Encoded(tempPath))
        {
            Marshal.SetLastSystemError(0);
            var fd = _open(temp, OWrOnly | OCreat | OTrunc | OCloExec, OwnerReadWrite);
            if (fd < 0)
                throw Failure(tempPath, Marshal.GetLastSystemError());
            try
            {
                // A file left by an earlier crash keeps its mode through the truncation.
                if (_fchmod(fd, OwnerReadWrite) != 0)
                    throw Failure(tempPath, Marshal.GetLastSystemError());
                fixed (byte* data = content)
                {
                    var written = 0;
                    while (written < content.Length)
                    {
                        Marshal.SetLastSystemError(0);
                        var n = _write(fd, data + written, content.Length - written);
                        var errno = n < 0 ? Marshal.GetLastSystemError() : 0;
                        if (n < 0 && errno == EIntr)
                            continue;
                        if (n <= 0)
                            throw Failure(tempPath, errno);
                        written += (int)n;
                    }
                }
                if (flushToDisk && _fsync(fd) != 0)
                    throw Failure(tempPath, Marshal.GetLastSystemError());
            }
            catch
            {
                _close(fd);
                _unlink(temp);
                throw;
            }
            if (_close(fd) != 0 || _rename(temp, target) != 0)
            {
                var failure = Failure(path, Marshal.GetLastSystemError());
                _unlink(temp);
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

    private static Exception Failure(string path, int errno)
    {
        var message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'";
        return errno is EAcces or EPerm ? new UnauthorizedAccessException(message) : new IOException(message);
    }
}

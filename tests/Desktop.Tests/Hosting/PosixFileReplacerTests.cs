/*
 * Runs the file replacer against real files in a temporary directory: directly for contents,
 * permissions and failure, then through AtomicFile with the replacer installed as a service of the
 * current runtime. The xUnit runner creates a new instance per test, so each one has its own
 * directory, removed in Dispose.
 */
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Storage;

namespace Mergefront.Desktop.Tests.Hosting;

/// <summary>The C library's file replacement that the executable installs for its saves.</summary>
public sealed class PosixFileReplacerTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly PosixFileReplacer _replacer = new();

    public PosixFileReplacerTests()
    {
        Target = Path.Combine(_dir.Path, "user.rurazar");
        Temp = Target + AtomicFile.TempSuffix;
    }

    private string Target { get; }

    private string Temp { get; }

    [SkippableFact]
    public void A_replace_leaves_exactly_the_new_bytes_owner_only_and_no_temporary_file()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        // Skip.IfNot already ends the test elsewhere; the platform analyzer understands this plain
        // check and so accepts the Unix file mode calls below.
        if (!OperatingSystem.IsLinux())
            return;
        // The old record is longer than the new one, so overwriting it in place without truncating
        // would leave a visible tail.
        File.WriteAllText(Target, "an older and longer record than the new one");
        File.WriteAllText(Temp, "left by a crash");
        // The leftover temporary file is readable by others; that mode must not reach the target,
        // which is checked for owner-only access at the end.
        File.SetUnixFileMode(Temp, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        _replacer.Replace(Target, Temp, "new"u8, flushToDisk: false);
        _replacer.Replace(Target, Temp, "newer"u8, flushToDisk: true);

        Assert.Equal("newer", File.ReadAllText(Target));
        Assert.False(File.Exists(Temp));
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(Target));
    }

    [SkippableFact]
    public void A_folder_that_does_not_exist_is_an_io_error_naming_the_file_and_nothing_is_left()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        var missing = Path.Combine(_dir.Path, "gone", "user.rurazar");

        // The error must name the temporary file, as that is the path the message is searched for.
        var e = Assert.ThrowsAny<IOException>(() => _replacer.Replace(missing, missing + AtomicFile.TempSuffix, "x"u8, flushToDisk: false));

        Assert.Contains(missing + AtomicFile.TempSuffix, e.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
    }

    [SkippableFact]
    public void Through_the_runtime_a_repeated_save_allocates_nothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        var runtime = new EngineRuntime(1);
        runtime.SetService<IFileReplacer>(_replacer);
        runtime.SetCurrent();
        try
        {
            var content = new byte[330];
            // The first save stays outside the measurement, so one-time allocations do not count
            // against the hundred repeats.
            AtomicFile.WriteAllBytes(Target, content);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
                AtomicFile.WriteAllBytes(Target, content);

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(330, new FileInfo(Target).Length);
        }
        finally
        {
            // The current runtime is shared state and would otherwise leak into later tests, even
            // after a failed assertion.
            EngineRuntime.ClearCurrent();
        }
    }

    public void Dispose() => _dir.Dispose();
}

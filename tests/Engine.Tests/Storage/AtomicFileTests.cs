/*
 * Checks that a file is replaced as a whole or not at all, and that a damaged file can be moved
 * aside without losing an earlier one. Each test works in its own temporary folder. The writer
 * goes through a neighbouring file named with TempSuffix, so the tests prepare or inspect that
 * name to imitate a crash or force a failure.
 */
using System.Text;
using Mergefront.Engine.Storage;

namespace Mergefront.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-atomic-tests", Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replaces_the_whole_file_and_leaves_no_temporary_file(bool flushToDisk)
    {
        var path = Path.Combine(_dir, "f.bin");
        // Longer than the new content, so overwriting in place without truncating would leave a
        // tail behind.
        File.WriteAllText(path, "an older and much longer content");

        AtomicFile.WriteAllBytes(path, "new"u8, flushToDisk);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["f.bin"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_get_in_the_way()
    {
        var path = Path.Combine(_dir, "f.bin");
        File.WriteAllText(path + AtomicFile.TempSuffix, "half of a write that never finished");

        AtomicFile.WriteAllBytes(path, "whole"u8);

        Assert.Equal("whole", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_untouched()
    {
        var path = Path.Combine(_dir, "f.bin");
        File.WriteAllText(path, "old");
        // A folder holding the temporary name makes the write fail before the target is touched;
        // either exception type is accepted below.
        Directory.CreateDirectory(path + AtomicFile.TempSuffix);

        var error = Record.Exception(() => AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes("new")));
        Assert.True(error is IOException or UnauthorizedAccessException, $"unexpected {error}");
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void Moving_aside_picks_a_free_name_and_keeps_the_content()
    {
        var path = Path.Combine(_dir, "user.rurazar");
        // The first candidate name is taken, so the move has to go on to ".damaged.1".
        File.WriteAllText(path + ".damaged", "kept earlier");
        File.WriteAllText(path, "unreadable");

        var moved = AtomicFile.MoveAside(path, "damaged");

        Assert.Equal(path + ".damaged.1", moved);
        Assert.Equal("unreadable", File.ReadAllText(moved));
        Assert.Equal("kept earlier", File.ReadAllText(path + ".damaged"));
        Assert.False(File.Exists(path));
    }
}

/*
 * Drives ConsoleFileLogger through EngineLog against real folders, because what matters is what
 * ends up on disk. A log is written, the logger is closed, and the files or the WritesFile flag
 * are then checked. Between them the tests cover a normal restart, a file that cannot be created
 * and a disk that fills up during play.
 */
using Mergefront.Desktop.Logging;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Testing;

namespace Mergefront.Desktop.Tests.Launch;

public sealed class ConsoleFileLoggerTests
{
    [Fact]
    public void Engine_log_lines_land_in_the_file_and_the_previous_run_is_kept()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "logs", "mergefront.log");
        // This logger must be closed before the next one opens the same path, since it is the
        // second opening that moves the first run's text to mergefront.previous.log.
        using (var first = new ConsoleFileLogger(path))
            new EngineLog { Output = first }.Info("first run");

        using (var second = new ConsoleFileLogger(path))
        {
            var log = new EngineLog { Output = second };
            log.Info("second run");
            log.Error("something broke");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("info: second run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("error: something broke", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("info: first run", File.ReadAllText(Path.Combine(dir.Path, "logs", "mergefront.previous.log")).Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_created_leaves_console_logging_working()
    {
        using var dir = new TempDirectory();
        var blocker = Path.Combine(dir.Path, "logs");
        // A plain file already holds the folder's name, so creating the log folder fails whatever
        // rights the test runs with.
        File.WriteAllText(blocker, "a file where the log folder should be");

        using var logger = new ConsoleFileLogger(Path.Combine(blocker, "mergefront.log"));
        new EngineLog { Output = logger }.Info("still logged");

        Assert.False(logger.WritesFile);
    }

    [SkippableFact]
    public void A_disk_that_fills_up_stops_the_file_once_and_every_later_line_still_logs()
    {
        Skip.If(MountedFolder.Unavailable is not null, MountedFolder.Unavailable);
        using var dir = new TempDirectory();
        using var disk = MountedFolder.Tmpfs(dir.Path, 64 * 1024);
        using var logger = new ConsoleFileLogger(Path.Combine(dir.Path, "mergefront.log"));
        var log = new EngineLog { Output = logger };
        log.Info("before the disk filled");
        disk.Fill();

        // These lines add up to more than 20,000 characters, all logged after the disk is full.
        for (var i = 0; i < 200; i++)
            log.Info("a line of play " + new string('x', 100));

        Assert.False(logger.WritesFile);
        // One line before the fault plus 200 after it makes 201, so no line was lost from the
        // log's own list.
        Assert.Equal(201, log.Infos.Count);
        // Closing must not throw while the disk is still full, and the using declaration then
        // closes the logger a second time.
        logger.Dispose();
    }
}

using Mergefront.Desktop.Logging;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;

namespace Mergefront.Desktop.Tests.Launch;

public sealed class ConsoleFileLoggerTests
{
    [Fact]
    public void Engine_log_lines_land_in_the_file_and_the_previous_run_is_kept()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "logs", "mergefront.log");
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
        File.WriteAllText(blocker, "a file where the log folder should be");

        using var logger = new ConsoleFileLogger(Path.Combine(blocker, "mergefront.log"));
        new EngineLog { Output = logger }.Info("still logged");

        Assert.False(logger.WritesFile);
    }
}

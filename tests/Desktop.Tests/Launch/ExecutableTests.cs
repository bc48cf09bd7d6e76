/*
 * Runs the built executable as a child process and judges it from outside, by its exit code, its
 * output lines and what it leaves on disk. Runs with a frame limit end by themselves; those
 * without one last until a signal or until disposal kills them. Bad usage, an unknown scene or a
 * missing display must give exit code 2, and an unusable data directory or a second game the
 * launcher's own codes. Comparing all of the output also proves that nothing else was printed.
 */
using Mergefront.Desktop.Tests.Support;
using Mergefront.Testing;

namespace Mergefront.Desktop.Tests.Launch;

/// <summary>The executable on machines without a display, and its command-line errors.</summary>
public sealed class ExecutableTests
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    /// <summary>
    /// Null removes DISPLAY from the child's environment, while :9987 sets it to a display number
    /// where no server is expected to answer. Both must end in the same message.
    /// </summary>
    public static TheoryData<string?> MissingDisplays => new()
    {
        { (string?)null },
        { ":9987" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void The_window_without_a_display_prints_one_line_and_exits_2(string? display)
    {
        using var app = DesktopProcess.Start(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.Equal(2, app.WaitForExit(s_timeout));
        Assert.Equal(["no display: set DISPLAY or run with --headless"], app.Lines);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("input-probe")]
    [InlineData("gallery")]
    [InlineData("model")] // its exit once wrote two bare numbers as errors
    public void Headless_thirty_frames_exit_0_without_errors(string scene)
    {
        // DISPLAY is removed so that a headless run which still needs a display fails here, even
        // on a desktop machine.
        using var app = DesktopProcess.Start(["--headless", "--frames", "30", "--scene", scene], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.Contains("info: headless run ended after 30 frames", app.Lines);
        Assert.DoesNotContain(app.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without --frames the run has no end of its own, so exit code 0 and the closing line can only
    /// come from the game handling the signal. A process killed by the signal's default action
    /// would print no closing line.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_stop_signal_ends_the_running_game_cleanly(string signal)
    {
        using var app = DesktopProcess.Start(["--headless"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        // The banner's impression is counted in a frame: the game is past its start-up.
        app.WaitForLine("info: Banner view recorded an impression.", s_timeout);

        app.Signal(signal);

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        // Only the start of the line is compared, because the number of frames played before the
        // signal arrives varies.
        Assert.Contains(app.Lines, l => l.StartsWith("info: headless run ended after ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_scene_names_the_known_ones_and_exits_2()
    {
        using var app = DesktopProcess.Start(["--headless", "--frames", "1", "--scene", "no-such-scene"]);

        Assert.Equal(2, app.WaitForExit(s_timeout));
        var line = Assert.Single(app.Lines);
        Assert.StartsWith("unknown scene \"no-such-scene\"; known scenes: ", line, StringComparison.Ordinal);
        Assert.Contains("gallery", line, StringComparison.Ordinal);
        // The input-probe scene can be started by name, as other tests here do, yet it must stay
        // out of the list shown to users.
        Assert.DoesNotContain("input-probe", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_model_kind_is_one_usage_line_and_nothing_is_written()
    {
        using var app = DesktopProcess.Start(["--headless", "--frames", "1", "--model", "dragon3"]);

        Assert.Equal(2, app.WaitForExit(s_timeout));
        Assert.Equal(["--model expects a pool kind such as Player5, Enemy12, Boss3 or Arrow, or a monster id 1–109, got \"dragon3\"; see --help"], app.Lines);
        // No --data-dir is passed, so the child got the fresh temporary directory behind
        // DataDirectory. Finding it empty shows that the kind is refused before any log or save is
        // written.
        Assert.Empty(Directory.GetFileSystemEntries(app.DataDirectory));
    }

    [Fact]
    public void An_unusable_data_directory_is_named_and_exits_2()
    {
        // The empty value still counts as naming a directory, so DesktopProcess does not add its
        // own and the executable really sees the empty path.
        using var app = DesktopProcess.Start(["--headless", "--frames", "1", "--data-dir", ""]);

        Assert.Equal(2, app.WaitForExit(s_timeout));
        Assert.StartsWith("the data directory \"\" is not a usable path", Assert.Single(app.Lines), StringComparison.Ordinal);
    }

    public enum ShotTarget
    {
        Empty,
        Directory,
        BelowAFile,
        ReadOnlyPlace,
    }

    [Theory]
    [InlineData(ShotTarget.Empty, "--screenshot expects a file path, got \"\"")]
    [InlineData(ShotTarget.Directory, "is a directory, not a file")]
    [InlineData(ShotTarget.BelowAFile, "cannot be written")]
    [InlineData(ShotTarget.ReadOnlyPlace, "cannot be written")]
    public void A_screenshot_path_that_cannot_take_the_picture_is_one_line_at_start_up_and_exit_2(ShotTarget target, string says)
    {
        using var temp = new TempDirectory();
        var file = System.IO.Path.Combine(temp.Path, "plain.txt");
        File.WriteAllText(file, "x");
        // BelowAFile uses a regular file as the parent directory, so no file can be created there.
        // ReadOnlyPlace points into /proc, where the kernel does not let ordinary files be
        // created.
        var path = target switch
        {
            ShotTarget.Empty => "",
            ShotTarget.Directory => temp.Path,
            ShotTarget.BelowAFile => System.IO.Path.Combine(file, "shot.png"),
            _ => "/proc/mergefront-shot.png",
        };
        // No display: without the check at start-up, the run would stop at the display instead.
        using var app = DesktopProcess.Start(["--frames", "5", "--screenshot", path], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, app.WaitForExit(s_timeout));
        Assert.Contains(says, Assert.Single(app.Lines), StringComparison.Ordinal);
        // The check must leave no trace either: neither a trial file nor an empty picture may
        // remain beside plain.txt.
        Assert.Equal(["plain.txt"], Directory.GetFileSystemEntries(temp.Path).Select(System.IO.Path.GetFileName));
    }

    [Fact]
    public void A_data_directory_that_is_a_file_says_so_and_exits_4()
    {
        using var temp = new TempDirectory();
        var file = System.IO.Path.Combine(temp.Path, "data");
        File.WriteAllText(file, "x");

        using var app = DesktopProcess.Start(["--headless", "--frames", "1", "--data-dir", file]);

        Assert.Equal(Mergefront.Desktop.Launch.Launcher.UnusableDataDirectory, app.WaitForExit(s_timeout));
        Assert.Equal([$"the data directory {file} is a file, not a directory"], app.Lines);
    }

    [SkippableFact]
    public void A_read_only_data_directory_is_not_taken_for_a_running_game_and_exits_4()
    {
        Skip.If(MountedFolder.Unavailable is not null, MountedFolder.Unavailable);
        using var data = new TempDirectory();
        // A complete first run fills the directory while it is still writable, and it must have
        // exited before the mount changes. The second start then meets an existing data directory
        // that it cannot write to, not an empty one.
        using (var first = DesktopProcess.Start(["--headless", "--frames", "1", "--data-dir", data.Path]))
            Assert.Equal(0, first.WaitForExit(s_timeout));
        using var folder = MountedFolder.Plain(data.Path);
        folder.MakeReadOnly();

        using var app = DesktopProcess.Start(["--headless", "--frames", "1", "--data-dir", data.Path]);

        Assert.Equal(Mergefront.Desktop.Launch.Launcher.UnusableDataDirectory, app.WaitForExit(s_timeout));
        var line = Assert.Single(app.Lines);
        // Both a running game and a read-only directory can stop a start, so the text must give
        // the system's reason and not the message about a game already running.
        Assert.StartsWith($"the data directory {data.Path} cannot be used: ", line, StringComparison.Ordinal);
        Assert.Contains("Read-only file system", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_the_same_data_directory_says_so_in_one_line_and_touches_nothing()
    {
        using var data = new TempDirectory();
        // The probe scene runs without a frame limit, so the first game still holds the directory
        // when the second one starts.
        using var first = DesktopProcess.Start(["--headless", "--scene", "input-probe", "--data-dir", data.Path]);
        first.WaitForLine(l => l.Contains("probe ready", StringComparison.Ordinal), s_timeout);
        var logs = Path.Combine(data.Path, "logs");
        // A line reaches the console before the log file: the first game is settled once the file holds it too.
        WaitUntil(() => Directory.GetFiles(logs).Any(f => ReadShared(f).Contains("probe ready", StringComparison.Ordinal)), "the first game's log file to hold its ready line");
        // Name, write time and length together reveal a new, rewritten or extended log. The
        // snapshot is only comparable once the first game has stopped logging, hence the wait
        // before it.
        var before = Directory.GetFiles(logs).Select(f => (f, File.GetLastWriteTimeUtc(f), new FileInfo(f).Length)).ToList();

        using var second = DesktopProcess.Start(["--headless", "--frames", "1", "--scene", "input-probe", "--data-dir", data.Path]);

        Assert.Equal(Mergefront.Desktop.Launch.Launcher.AlreadyRunning, second.WaitForExit(s_timeout));
        Assert.Equal([$"the game is already running with the data directory {data.Path}"], second.Lines);
        Assert.Equal(before, Directory.GetFiles(logs).Select(f => (f, File.GetLastWriteTimeUtc(f), new FileInfo(f).Length)).ToList());
        // The refused start must not have brought down the game that was already running.
        Assert.False(first.HasExited, first.Output);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        using var app = DesktopProcess.Start(["--help"]);

        Assert.Equal(0, app.WaitForExit(s_timeout));
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--scene", "--gallery", "--model", "--bot" })
            Assert.Contains(option, app.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls every 20 ms and fails the test with the awaited thing named once the shared time-out
    /// has passed. The condition is tested first, so one that already holds costs no delay.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < s_timeout, $"timed out waiting for {what}");
            Thread.Sleep(20);
        }
    }

    /// <summary>The file's text, read beside the game that holds it open for writing.</summary>
    private static string ReadShared(string path)
    {
        // Sharing must include writing, because the game's handle is already open for it; a
        // narrower share mode could make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

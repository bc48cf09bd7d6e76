using Mergefront.Desktop.Tests.Support;
using Mergefront.Testing;

namespace Mergefront.Desktop.Tests.Launch;

/// <summary>
/// The executable playing by itself (--bot) while its data directory stops taking writes: a 1 MiB tmpfs
/// that fills up, or a read-only bind mount. The game plays on to its last frame, the save failure is
/// one error line and the log file's one warning line, and the next start (with the directory writable
/// again) loads a record the game had saved after the last save that returned before the fault.
/// </summary>
public sealed class DataDirectoryFaultTests
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    public enum Fault
    {
        FullDisk,
        ReadOnly,
    }

    private const int PlayFrames = 15_000;

    [SkippableTheory]
    [InlineData(Fault.FullDisk, "No space left on device")]
    [InlineData(Fault.ReadOnly, "Read-only file system")]
    public void Play_goes_on_and_the_next_start_loses_nothing_saved(Fault fault, string reason)
    {
        Skip.If(MountedFolder.Unavailable is not null, MountedFolder.Unavailable);
        using var data = new TempDirectory();
        using var folder = fault == Fault.FullDisk ? MountedFolder.Tmpfs(data.Path, 1 << 20) : MountedFolder.Plain(data.Path);
        string[] args = ["--headless", "--bot", "--seed", "3", "--data-dir", data.Path];
        // The bot saves hundreds of times in a thousand frames; the budget leaves it plenty of frames after
        // the fault even when this test reads the game's lines late on a loaded machine.
        using var game = DesktopProcess.Start([.. args, "--frames", PlayFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        for (var n = 0; n < 10; n++)
            game.WaitForLine(l => l == "bot done" && game.Lines.Count(x => x == "bot done") > n, s_timeout);

        var savedBefore = game.Lines.Count(l => l == "bot done");
        if (fault == Fault.FullDisk)
            folder.Fill();
        else
            folder.MakeReadOnly();
        var code = game.WaitForExit(s_timeout);

        Assert.True(code == 0, game.Output);
        Assert.Contains($"info: headless run ended after {PlayFrames} frames", game.Lines);
        var saveErrors = game.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) && (l.Contains("save", StringComparison.Ordinal) || l.Contains("preference", StringComparison.Ordinal))).ToList();
        Assert.Contains(reason, Assert.Single(saveErrors), StringComparison.Ordinal);
        Assert.True(game.Lines.Count(l => l.StartsWith("warning: writing the log file failed", StringComparison.Ordinal)) <= 1, game.Output);
        var announced = Announced(game.Lines);
        Assert.True(announced.Count > savedBefore, "the bot stopped saving after the fault");

        if (fault == Fault.FullDisk)
            File.Delete(Path.Combine(data.Path, "filler"));
        else
            folder.MakeWritable();
        using var next = DesktopProcess.Start([.. args, "--frames", "300"]);
        Assert.True(next.WaitForExit(s_timeout) == 0, next.Output);

        var loaded = next.Lines.Single(l => l.StartsWith("bot start ", StringComparison.Ordinal))["bot start ".Length..];
        var at = announced.LastIndexOf(loaded);
        Assert.True(at >= savedBefore - 1, $"the next start loaded save {at} of {announced.Count}, but {savedBefore} had returned before the fault: {loaded}");
        Assert.DoesNotContain(next.Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("save", StringComparison.Ordinal));
    }

    /// <summary>The records the bot announced, in order: each save it made and each change the game made itself.</summary>
    private static List<string> Announced(IEnumerable<string> lines)
        => lines.Where(l => l.StartsWith("bot do ", StringComparison.Ordinal) || l.StartsWith("bot game ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[^1])
            .ToList();
}

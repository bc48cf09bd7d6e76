using Mergefront.Desktop.Tests.Support;

namespace Mergefront.Desktop.Tests.Launch;

/// <summary>
/// The playing bot of the crash campaign: what it announces as saved must be what the game loads back,
/// or the campaign would judge kills against the wrong records.
/// </summary>
public sealed class BotPlayerTests
{
    private static readonly TimeSpan s_timeout = GameTimeouts.Long;

    [Fact]
    public void The_next_start_loads_the_last_record_the_bot_announced()
    {
        using var data = new TempDirectory();
        string[] args = ["--headless", "--bot", "--frames", "2000", "--seed", "7", "--data-dir", data.Path];
        using var first = DesktopProcess.Start(args);
        Assert.True(first.WaitForExit(s_timeout) == 0, first.Output);
        using var second = DesktopProcess.Start(args);
        Assert.True(second.WaitForExit(s_timeout) == 0, second.Output);

        var bot = first.Lines.Where(l => l.StartsWith("bot ", StringComparison.Ordinal)).ToList();
        var announced = bot.Where(l => l.StartsWith("bot do ", StringComparison.Ordinal) || l.StartsWith("bot game ", StringComparison.Ordinal)).ToList();
        Assert.True(announced.Count >= 10, $"the bot saved only {announced.Count} times");
        var last = announced[^1].Split(' ', 4)[^1];
        var loaded = second.Lines.Single(l => l.StartsWith("bot start ", StringComparison.Ordinal))["bot start ".Length..];
        Assert.Equal(last, loaded);
        var kinds = announced.Where(l => l.StartsWith("bot do ", StringComparison.Ordinal)).Select(l => l.Split(' ')[2]).ToHashSet();
        Assert.Superset(new HashSet<string> { "gold", "grid" }, kinds);
    }
}

/*
 * Checks which addresses may reach the system's opener, and how often. IsOpenable is tested alone,
 * then Open with a real log. The timing tests replace the process start and the clock with
 * delegates, so no browser opens and time moves only when the test moves it.
 */
using Mergefront.Desktop.Launch;
using Mergefront.Engine.Core;

namespace Mergefront.Desktop.Tests.Launch;

public sealed class SystemUrlOpenerTests
{
    /// <summary>
    /// The scheme decides: http, https and mailto pass, while options, plain paths, other schemes,
    /// empty text and null do not. Text starting with a dash could otherwise be read as an option
    /// by the opener program.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c;d", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("--help", false)]
    [InlineData("-x https://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_handed_to_the_opener(string? url, bool openable)
        => Assert.Equal(openable, SystemUrlOpener.IsOpenable(url));

    [Fact]
    public void A_refused_address_is_logged_and_nothing_is_started()
    {
        var log = new EngineLog();

        Assert.False(new SystemUrlOpener(log).Open("--version"));
        Assert.Equal(["not a web address, not opened: --version"], log.Errors);
    }

    [Fact]
    public void A_burst_of_clicks_starts_one_opener_per_second()
    {
        var log = new EngineLog();
        var now = TimeSpan.Zero;
        var started = new List<TimeSpan>();
        var opener = new SystemUrlOpener(log, info => { started.Add(now); return true; }, () => now);

        // Twenty clicks 100 ms apart fall at 0 to 1900 ms, so only those at 0 and 1000 ms start an
        // opener. Clicks that are held back still return true and log nothing.
        for (var click = 0; click < 20; click++)
        {
            Assert.True(opener.Open("https://example.org/privacy"));
            now += TimeSpan.FromMilliseconds(100);
        }

        Assert.Equal([TimeSpan.Zero, TimeSpan.FromSeconds(1)], started);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_opener_that_failed_to_start_does_not_hold_back_the_next_click()
    {
        var log = new EngineLog();
        var attempts = 0;
        // The starter fails on its first call and succeeds on the second while the clock stands
        // still. If a failure began the one-second pause, the second click would never reach the
        // starter and attempts would stay at 1.
        var opener = new SystemUrlOpener(log, _ => ++attempts > 1, () => TimeSpan.Zero);

        Assert.False(opener.Open("https://example.org/privacy"));
        Assert.True(opener.Open("https://example.org/privacy"));
        Assert.Equal(2, attempts);
    }
}

/*
 * Pins down which addresses may reach the system's opener, and that a refused one is logged
 * instead.
 */
using Mergefront.Desktop.Launch;
using Mergefront.Engine.Core;

namespace Mergefront.Desktop.Tests.Launch;

public sealed class SystemUrlOpenerTests
{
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
}

using Mergefront.Desktop.Tests.Support;

namespace Mergefront.Desktop.Tests.Launch;

/// <summary>The executable on machines without a display, and its command-line errors.</summary>
public sealed class ExecutableTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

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

    [SkippableTheory]
    [InlineData("game")]
    [InlineData("input-probe")]
    public void Headless_thirty_frames_exit_0_without_errors(string scene)
    {
        Skip.If(SceneAvailability.MissingReason(scene) is not null, SceneAvailability.MissingReason(scene));
        using var app = DesktopProcess.Start(["--headless", "--frames", "30", "--scene", scene], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(app.WaitForExit(s_timeout) == 0, app.Output);
        Assert.Contains("info: headless run ended after 30 frames", app.Lines);
        Assert.DoesNotContain(app.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_scene_names_the_known_ones_and_exits_2()
    {
        using var app = DesktopProcess.Start(["--headless", "--frames", "1", "--scene", "no-such-scene"]);

        Assert.Equal(2, app.WaitForExit(s_timeout));
        var line = Assert.Single(app.Lines);
        Assert.StartsWith("unknown scene \"no-such-scene\"; known scenes: ", line, StringComparison.Ordinal);
        Assert.Contains("input-probe", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unusable_data_directory_is_named_and_exits_2()
    {
        using var app = DesktopProcess.Start(["--headless", "--frames", "1", "--data-dir", ""]);

        Assert.Equal(2, app.WaitForExit(s_timeout));
        Assert.StartsWith("the data directory \"\" is not a usable path", Assert.Single(app.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        using var app = DesktopProcess.Start(["--help"]);

        Assert.Equal(0, app.WaitForExit(s_timeout));
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--scene", "--gallery", "--model", "--bot" })
            Assert.Contains(option, app.Output, StringComparison.Ordinal);
    }
}

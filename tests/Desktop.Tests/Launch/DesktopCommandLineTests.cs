/*
 * Checks how a command line becomes LaunchOptions and how a bad one is reported, without starting
 * a game. A delegate takes the launcher's place: the accepted cases capture the options it
 * receives through Create, Parse and Invoke, while the rejected ones go through Run, which also
 * takes the error writer, and require that the delegate was not called. Messages are compared
 * whole, so rewording one in the parser means changing its rows here.
 */
using Mergefront.Desktop.Launch;

namespace Mergefront.Desktop.Tests.Launch;

public sealed class DesktopCommandLineTests
{
    /// <summary>
    /// Settings that a row leaves out of its expected value must come through at their defaults.
    /// The row 90X160 covers both the capital X and the smallest size that the usage message
    /// allows.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Parsed => new()
    {
        { [], new LaunchOptions() },
        { ["--headless", "--frames", "30"], new LaunchOptions { Headless = true, Frames = 30 } },
        { ["--screenshot", "out/a.png", "--data-dir", "/tmp/d", "--seed", "42"], new LaunchOptions { ScreenshotPath = "out/a.png", DataDirectory = "/tmp/d", Seed = 42 } },
        { ["--scene", "input-probe"], new LaunchOptions { SceneName = "input-probe" } },
        { ["--gallery"], new LaunchOptions { SceneName = "gallery" } },
        { ["--headless", "--bot"], new LaunchOptions { Headless = true, Bot = true } },
        { ["--window", "1920x1080"], new LaunchOptions { WindowSize = (1920, 1080) } },
        { ["--window", "90X160"], new LaunchOptions { WindowSize = (90, 160) } },
    };

    [Theory]
    [MemberData(nameof(Parsed))]
    public void Options_reach_the_launcher(string[] args, LaunchOptions expected)
    {
        LaunchOptions? seen = null;

        var code = DesktopCommandLine.Create(o => { seen = o; return 0; }).Parse(args).Invoke();

        Assert.Equal(0, code);
        Assert.NotNull(seen);
        // The record compares member by member, and a dictionary member compares by reference, so
        // two equal but separate ones would differ. Borrowing the received instance takes it out
        // of this comparison; the next assertion checks its content.
        Assert.Equal(expected with { SceneArguments = seen.SceneArguments }, seen);
        Assert.Empty(seen.SceneArguments);
    }

    /// <summary>
    /// The kind is handed on unchecked at this stage: dragon3 passes the parser, and the executable
    /// refuses it later with its own usage line.
    /// </summary>
    [Fact]
    public void Model_picks_the_model_scene_with_the_kind()
    {
        LaunchOptions? seen = null;

        DesktopCommandLine.Create(o => { seen = o; return 0; }).Parse(["--model", "dragon3"]).Invoke();

        Assert.Equal("model", seen?.SceneName);
        Assert.Equal(new Dictionary<string, string> { ["kind"] = "dragon3" }, seen?.SceneArguments);
    }

    /// <summary>
    /// A following option is not swallowed as a value: in "--frames --data-dir D", --frames counts
    /// as having none. 99999999999 is a whole number but exceeds the 32-bit maximum of 2147483647.
    /// In "--headless true stray" only stray is reported, because true is accepted after the flag.
    /// </summary>
    [Theory]
    [InlineData("--frames expects a whole number of at least 1, got \"0\"; see --help", "--frames", "0")]
    [InlineData("--frames expects a whole number of at least 1, got \"-3\"; see --help", "--frames", "-3")]
    [InlineData("--frames expects a whole number of at least 1, got \"many\"; see --help", "--frames", "many")]
    [InlineData("--frames has no value (it expects a whole number of at least 1); see --help", "--headless", "--frames")]
    [InlineData("--frames has no value (it expects a whole number of at least 1); see --help", "--frames", "--data-dir", "D")]
    [InlineData("--data-dir has no value (it expects a directory); see --help", "--data-dir", "--headless")]
    [InlineData("--frames is given twice; see --help", "--frames", "10", "--frames", "20")]
    [InlineData("--headless is given twice; see --help", "--headless", "--headless")]
    [InlineData("unexpected argument \"@/etc/hostname\"; see --help", "@/etc/hostname")]
    [InlineData("--seed expects a whole number, got \"x\"; see --help", "--seed", "x")]
    [InlineData("--window expects a size WxH such as 1280x720, from 90x160 to 16384x16384, got \"1280\"; see --help", "--window", "1280")]
    [InlineData("--window expects a size WxH such as 1280x720, from 90x160 to 16384x16384, got \"80x160\"; see --help", "--window", "80x160")]
    [InlineData("--window expects a size WxH such as 1280x720, from 90x160 to 16384x16384, got \"1280x-720\"; see --help", "--window", "1280x-720")]
    [InlineData("--window expects a size WxH such as 1280x720, from 90x160 to 16384x16384, got \"x720\"; see --help", "--window", "x720")]
    [InlineData("--seed expects a whole number, got \"99999999999\"; see --help", "--seed", "99999999999")]
    [InlineData("--scene has no value (it expects a scene name); see --help", "--scene")]
    [InlineData("choose one of --scene, --gallery and --model; see --help", "--gallery", "--model", "dragon")]
    [InlineData("choose one of --scene, --gallery and --model; see --help", "--scene", "game", "--gallery")]
    [InlineData("unknown option \"--no-such-option\"; see --help", "--no-such-option")]
    [InlineData("unexpected argument \"stray\"; see --help", "--headless", "true", "stray")]
    [InlineData("--bot needs --headless; see --help", "--bot")]
    public void A_bad_command_line_is_one_line_naming_the_option_and_exits_2_without_starting(string expected, params string[] args)
    {
        var started = false;
        var error = new StringWriter();

        var code = DesktopCommandLine.Run(args, _ => { started = true; return 0; }, error);

        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.False(started);
        // Splitting drops the empty piece after the final line break, leaving the message alone to
        // compare.
        Assert.Equal([expected], error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}

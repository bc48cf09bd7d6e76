/*
 * Follows the ad settings from the command line to the installed ad network. The first two tests
 * replace the launcher with a callback, so they cover parsing and refusal without starting a game.
 * The last calls the launcher's install step directly, with a temporary directory for the settings
 * file, and compares the merged result as text.
 */
using Mergefront.Desktop.Launch;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Desktop.Tests.Launch;

public sealed class AdsOptionTests
{
    [Fact]
    public void The_ads_option_reaches_the_launcher_as_written()
    {
        LaunchOptions? seen = null;

        // The callback's return value becomes the exit code, so 0 here means that parsing
        // succeeded and the callback ran.
        var code = DesktopCommandLine.Create(o => { seen = o; return 0; }).Parse(["--ads", "fill=0.8,delay=1.0"]).Invoke();

        Assert.Equal(0, code);
        Assert.Equal("fill=0.8,delay=1.0", seen?.AdSettings);
    }

    [Theory]
    [InlineData("fill=1.5", "--ads: \"fill=1.5\" is refused: fill must be a number from 0 to 1; see --help")]
    [InlineData("delay=soon", "--ads: \"delay=soon\" is refused: delay must be seconds from 0 to 60 or a range such as 0.5-1.5; see --help")]
    [InlineData("colour=red", "--ads: \"colour=red\" is refused: unknown key \"colour\"; the keys are fill, error, showfail, delay, close; see --help")]
    public void A_bad_ads_option_is_one_clear_line_and_the_game_does_not_start(string value, string line)
    {
        var started = false;
        using var error = new StringWriter();

        var code = DesktopCommandLine.Run(["--ads", value], _ => { started = true; return 0; }, error);

        Assert.Equal(DesktopCommandLine.UsageError, code);
        // Dropping empty entries tolerates the closing line break, while any second line of output
        // would fail the comparison.
        Assert.Equal([line], error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(started);
    }

    /// <summary>
    /// Merging goes key by key. In the third row the command line turns the file's fill=0.5 into
    /// 0.9 and adds showfail=1, close=manual survives from the file, and error and delay keep their
    /// defaults. The fourth row gives the file's settings as a JSON object instead of a string.
    /// </summary>
    [Theory]
    [InlineData(null, null, "fill=1,error=0,showfail=0,delay=0.5-1.5")]
    [InlineData("{\"ads\":\"fill=0.5,close=manual\"}", null, "fill=0.5,error=0,showfail=0,delay=0.5-1.5,close=manual")]
    [InlineData("{\"ads\":\"fill=0.5,close=manual\"}", "fill=0.9,showfail=1", "fill=0.9,error=0,showfail=1,delay=0.5-1.5,close=manual")]
    [InlineData("{\"ads\":{\"delay\":2}}", "delay=0.1", "fill=1,error=0,showfail=0,delay=0.1")]
    public void The_command_line_goes_over_the_settings_file_over_the_defaults(string? file, string? commandLine, string expected)
    {
        using var dir = new TempDirectory();
        if (file is not null)
            File.WriteAllText(Path.Combine(dir.Path, Launcher.SettingsFileName), file);
        var runtime = new EngineRuntime(1);

        var network = Launcher.InstallAdNetwork(runtime, dir.Path, commandLine);

        Assert.Equal(expected, network.Settings.ToSettingsText());
        // The network returned must be the very instance registered for this runtime, not an equal
        // copy.
        Assert.Same(network, AdNetwork.Of(runtime));
        Assert.Empty(runtime.Log.Errors);
    }
}

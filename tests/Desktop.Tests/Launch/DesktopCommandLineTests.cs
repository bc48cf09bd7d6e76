using Mergefront.Desktop.Launch;

namespace Mergefront.Desktop.Tests.Launch;

public sealed class DesktopCommandLineTests
{
    public static TheoryData<string[], LaunchOptions> Parsed => new()
    {
        { [], new LaunchOptions() },
        { ["--headless", "--frames", "30"], new LaunchOptions { Headless = true, Frames = 30 } },
        { ["--screenshot", "out/a.png", "--data-dir", "/tmp/d", "--seed", "42"], new LaunchOptions { ScreenshotPath = "out/a.png", DataDirectory = "/tmp/d", Seed = 42 } },
        { ["--scene", "input-probe"], new LaunchOptions { SceneName = "input-probe" } },
        { ["--gallery"], new LaunchOptions { SceneName = "gallery" } },
        { ["--headless", "--bot"], new LaunchOptions { Headless = true, Bot = true } },
    };

    [Theory]
    [MemberData(nameof(Parsed))]
    public void Options_reach_the_launcher(string[] args, LaunchOptions expected)
    {
        LaunchOptions? seen = null;

        var code = DesktopCommandLine.Create(o => { seen = o; return 0; }).Parse(args).Invoke();

        Assert.Equal(0, code);
        Assert.NotNull(seen);
        Assert.Equal(expected with { SceneArguments = seen.SceneArguments }, seen);
        Assert.Empty(seen.SceneArguments);
    }

    [Fact]
    public void Model_picks_the_model_scene_with_the_kind()
    {
        LaunchOptions? seen = null;

        DesktopCommandLine.Create(o => { seen = o; return 0; }).Parse(["--model", "dragon3"]).Invoke();

        Assert.Equal("model", seen?.SceneName);
        Assert.Equal(new Dictionary<string, string> { ["kind"] = "dragon3" }, seen?.SceneArguments);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "x")]
    [InlineData("--gallery", "--model", "dragon")]
    [InlineData("--scene", "game", "--gallery")]
    [InlineData("--no-such-option")]
    [InlineData("--bot")]
    public void Bad_command_lines_fail_without_starting(params string[] args)
    {
        var started = false;

        var result = DesktopCommandLine.Create(_ => { started = true; return 0; }).Parse(args);

        Assert.NotEmpty(result.Errors);
        Assert.False(started);
    }
}

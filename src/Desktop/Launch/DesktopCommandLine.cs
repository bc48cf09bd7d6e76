using System.CommandLine;

namespace Mergefront.Desktop.Launch;

/// <summary>The executable's command line; its action starts the game through <see cref="Launcher"/>.</summary>
public static class DesktopCommandLine
{
    public static RootCommand Create(Func<LaunchOptions, int>? run = null)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s frames)." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as PNG to PATH (window only).", HelpName = "PATH" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Directory of all writable data: save file, preferences, logs.", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random numbers.", HelpName = "N" };
        var scene = new Option<string>("--scene") { Description = "Scene to start.", HelpName = "NAME", DefaultValueFactory = _ => "game" };
        var gallery = new Option<bool>("--gallery") { Description = "Start the gallery scene (same as --scene gallery)." };
        var model = new Option<string?>("--model") { Description = "Show one model (same as --scene model with kind=KIND).", HelpName = "KIND" };
        var bot = new Option<bool>("--bot") { Description = "Headless only: the game plays by itself as fast as it can, printing every save (for the crash campaign)." };

        frames.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out var n) && n < 1)
                r.AddError("--frames must be at least 1");
        });
        var root = new RootCommand("Mergefront: merge monsters, send them into battle.")
        {
            headless, frames, screenshot, dataDir, seed, scene, gallery, model, bot,
        };
        root.Validators.Add(r =>
        {
            var chosen = (r.GetResult(scene) is { Implicit: false } ? 1 : 0)
                + (r.GetValue(gallery) ? 1 : 0)
                + (r.GetResult(model) is not null ? 1 : 0);
            if (chosen > 1)
                r.AddError("choose one of --scene, --gallery and --model");
            if (r.GetValue(bot) && !r.GetValue(headless))
                r.AddError("--bot needs --headless");
        });
        run ??= Launcher.Run;
        root.SetAction(result =>
        {
            var options = new LaunchOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                DataDirectory = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                SceneName = result.GetValue(scene) ?? "game",
                Bot = result.GetValue(bot),
            };
            if (result.GetValue(gallery))
                options = options with { SceneName = "gallery" };
            if (result.GetValue(model) is { } kind)
                options = options with { SceneName = "model", SceneArguments = new Dictionary<string, string> { ["kind"] = kind } };
            return run(options);
        });
        return root;
    }
}

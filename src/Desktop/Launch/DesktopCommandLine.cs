using System.CommandLine;
using System.CommandLine.Parsing;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Desktop.Launch;

/// <summary>
/// The executable's command line; its action starts the game through <see cref="Launcher"/>. A usage
/// error is one line on standard error that names the option and what it expects, then "see --help",
/// and exit code <see cref="UsageError"/>.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Launcher also returns 2 for a missing display, an unknown scene, a bad scene option or an
    /// unusable data directory, so the code alone does not prove that parsing failed.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/> and runs the game, or prints one usage line; returns the exit code.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int>? run = null, TextWriter? error = null)
    {
        var result = Parse(args, run);
        if (UsageErrorOf(result) is { } message)
        {
            (error ?? Console.Error).WriteLine($"{message}; see --help");
            return UsageError;
        }
        return result.Invoke();
    }

    /// <summary>
    /// The command line read as the game reads it: an argument that starts with "@" is an argument like
    /// any other, not the name of a file whose lines would be read in its place.
    /// </summary>
    public static ParseResult Parse(string[] args, Func<LaunchOptions, int>? run = null)
        => Create(run).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>The one line that describes what is wrong with the command line, or null when nothing is.</summary>
    public static string? UsageErrorOf(ParseResult result)
    {
        if (MisusedOption(result) is { } misuse)
            return misuse;
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"unknown option \"{token}\"" : $"unexpected argument \"{token}\"";
        }
        if (result.Errors.Count == 0)
            return null;
        var error = result.Errors[0];
        var option = error.SymbolResult switch
        {
            OptionResult o => o.Option,
            ArgumentResult { Parent: OptionResult o } => o.Option,
            _ => null,
        };
        if (option is null || !s_expected.TryGetValue(option.Name, out var expected))
            return error.Message;
        var given = result.GetResult(option) is { Tokens.Count: > 0 } r ? $", got \"{r.Tokens[0].Value}\"" : "";
        return $"{option.Name} expects {expected}{given}";
    }

    /// <summary>
    /// An option given more than once, or one whose value is missing (at the end of the line or taken by
    /// the option after it): said as such, rather than as a bad value or a stray argument.
    /// </summary>
    private static string? MisusedOption(ParseResult result)
    {
        var options = result.RootCommandResult.Command.Options;
        foreach (var option in options)
        {
            if (result.GetResult(option) is { Implicit: false, IdentifierTokenCount: > 1 })
                return $"{option.Name} is given twice";
        }
        foreach (var option in options)
        {
            if (option.ValueType == typeof(bool) || option.Arity.MaximumNumberOfValues == 0 || result.GetResult(option) is not { Implicit: false } r)
                continue;
            if (r.Tokens.Count == 0 || IsOptionName(options, r.Tokens[0].Value))
                return s_expected.TryGetValue(option.Name, out var expected) ? $"{option.Name} has no value (it expects {expected})" : $"{option.Name} has no value";
        }
        return null;
    }

    private static bool IsOptionName(IList<Option> options, string token)
    {
        foreach (var option in options)
        {
            if (option.Name == token || option.Aliases.Contains(token))
                return true;
        }
        return false;
    }

    public static RootCommand Create(Func<LaunchOptions, int>? run = null)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s frames)." };
        var frames = WholeNumber("--frames", "Stop after N frames.", minimum: 1);
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as PNG to PATH (window only).", HelpName = "PATH" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Directory of all writable data: save file, preferences, logs.", HelpName = "DIR" };
        var seed = WholeNumber("--seed", "Seed of the random numbers.", minimum: int.MinValue);
        var scene = new Option<string>("--scene") { Description = "Scene to start.", HelpName = "NAME", DefaultValueFactory = _ => "game" };
        var gallery = new Option<bool>("--gallery") { Description = "Start the gallery scene (same as --scene gallery)." };
        var model = new Option<string?>("--model") { Description = "Show one model (same as --scene model with kind=KIND).", HelpName = "KIND" };
        var bot = new Option<bool>("--bot") { Description = "Headless only: the game plays by itself as fast as it can, printing every save (for the crash campaign)." };
        var window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Open the window at this size for this run, instead of as it was last closed.",
            HelpName = "WxH",
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && WindowPlacement.TryParseSize(r.Tokens[0].Value, out var w, out var h))
                    return (w, h);
                r.AddError(s_expected["--window"]);
                return null;
            },
        };
        var ads = new Option<string?>("--ads") { Description = "Simulated ad network: fill=0.8,error=0.1,showfail=0.2,delay=0.5-1.5,close=auto|manual.", HelpName = "SETTINGS" };
        ads.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !SimulatedAdSettings.TryParse(r.Tokens[0].Value, SimulatedAdSettings.Default, out _, out var error))
                r.AddError("--ads: " + error);
        });

        var root = new RootCommand("Mergefront: merge monsters, send them into battle. In the window F11 or Alt+Enter switches to the whole screen.")
        {
            headless, frames, screenshot, dataDir, seed, scene, gallery, model, window, ads, bot,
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
                AdSettings = result.GetValue(ads),
                WindowSize = result.GetValue(window),
            };
            if (result.GetValue(gallery))
                options = options with { SceneName = "gallery" };
            if (result.GetValue(model) is { } kind)
                options = options with { SceneName = "model", SceneArguments = new Dictionary<string, string> { ["kind"] = kind } };
            return run(options);
        });
        return root;
    }

    /// <summary>What each option's value must be, in the words of a usage line.</summary>
    private static readonly Dictionary<string, string> s_expected = new(StringComparer.Ordinal)
    {
        ["--frames"] = "a whole number of at least 1",
        ["--seed"] = "a whole number",
        ["--screenshot"] = "a file path",
        ["--data-dir"] = "a directory",
        ["--scene"] = "a scene name",
        ["--model"] = "a model kind",
        ["--window"] = $"a size WxH such as 1280x720, from {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight} to {WindowPlacement.MaxSide}x{WindowPlacement.MaxSide}",
    };

    /// <summary>An integer option whose parse errors name the option and the range instead of a .NET type.</summary>
    private static Option<int?> WholeNumber(string name, string description, int minimum)
    {
        return new Option<int?>(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = r =>
            {
                // Text that overflows an int, such as 3000000000, fails like a non-number, as do
                // spaces and group separators. With int.MinValue as minimum, the range test passes
                // for every int.
                if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= minimum)
                    return n;
                // The indexer throws for a missing key, so a new WholeNumber option needs its
                // entry in s_expected.
                r.AddError(s_expected[name]);
                return null;
            },
        };
    }
}

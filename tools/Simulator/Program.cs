/*
 * Turns the command line into one of four jobs: timed battles of a given grid, one or several bot
 * campaigns, the tutorial check, and the tuning of level formations. Create builds the command
 * tree, and the action set on the chosen command reads its options, has the work done in a
 * BattleWorld and returns the process exit code. The battle verb drives the world itself; the
 * others hand over to CampaignRuns, TutorialCheck and FormationTuner. The grids.csv written by a
 * campaign is the input of the tune verb, so those two run in that order.
 */
using System.CommandLine;
using System.Globalization;
using Mergefront.Game.Core;

namespace Mergefront.Simulator;

/// <summary>
/// Headless battles of the real game, as fast as the machine runs them: one battle of a given grid
/// against a level, a bot's campaign from a fresh save, and the check that the tutorial can be played
/// through with the shipped data.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Create().Parse(args).Invoke();

    /// <summary>
    /// Makes a new option object on every call, so each command owns the one it later reads its
    /// value from. Without --tables the value is null, which is passed on as shippedFiles.
    /// </summary>
    private static Option<string?> TablesOption() => new("--tables")
    {
        Description = "A StreamingAssets folder with other design tables (Config/*.bytes, as tools/TableBuilder writes them); the shipped ones by default.",
        HelpName = "DIR",
    };

    public static RootCommand Create()
    {
        var root = new RootCommand("Mergefront battle simulator: the real director, units and timers without drawing.");
        root.Subcommands.Add(BattleCommand());
        root.Subcommands.Add(CampaignCommand());
        root.Subcommands.Add(TutorialCommand());
        root.Subcommands.Add(TuneCommand());
        return root;
    }

    private static Command BattleCommand()
    {
        var grid = new Option<string>("--grid") { Description = "15 monster ids of the grid, comma-separated, -1 for an empty platform.", Required = true };
        var level = new Option<int>("--level") { Description = "Level of the opposing side (1-100).", DefaultValueFactory = _ => 1 };
        var scene = new Option<int>("--scene") { Description = "Chosen battle scene (its bonus applies).", DefaultValueFactory = _ => 2 };
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers.", DefaultValueFactory = _ => 1 };
        var repeat = new Option<int>("--repeat") { Description = "Fight this many battles one after the other, each after the last one's result (a win raises the level), for timing.", DefaultValueFactory = _ => 1 };
        var tables = TablesOption();
        // Only options listed in these braces are recognised by the parser, so a new option must
        // be added here as well as read in the action.
        var command = new Command("battle", "One battle of a grid against a level: winner, duration, gold dropped, blood left.") { grid, level, scene, seed, repeat, tables };
        command.SetAction(r =>
        {
            // Bad input ends with exit code 2 and a message on standard error, before any battle
            // is fought and before the CSV header is printed.
            if (!TryParseGrid(r.GetValue(grid)!, out var cells, out var error))
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            var lv = r.GetValue(level);
            if (lv is < 1 or > ConstValue.MaxLevelValue)
            {
                Console.Error.WriteLine("--level must be 1 to 100");
                return 2;
            }
            using var world = new BattleWorld(r.GetValue(seed), shippedFiles: r.GetValue(tables));
            // The ids are looked up only once the world exists, because --tables can change which
            // monsters there are. TryParseGrid has checked no more than that they are whole
            // numbers; -1 is an empty platform and has no row to find.
            for (var i = 0; i < cells.Length; i++)
            {
                if (cells[i] != -1 && Game.Config.ConfigData.Instance.GetMonsterConfigByID(cells[i]) is null)
                {
                    Console.Error.WriteLine($"--grid cell {i}: no monster has the id {cells[i]}");
                    return 2;
                }
            }
            BattleWorld.User.UpdateMonsterArr(cells);
            BattleWorld.RaiseLevelTo(lv);
            // A finished game first, so that the chosen scene (not the first game's) is shown and counted.
            BattleWorld.User.UpdateGameCount();
            BattleWorld.User.UpdateSceneId(r.GetValue(scene));
            Console.WriteLine(BattleResult.CsvHeader);
            // Fights at least once, even when --repeat is zero or negative.
            for (var i = 0; i < Math.Max(1, r.GetValue(repeat)); i++)
            {
                // Every battle after the first needs the last result finished and the field made
                // ready again. Both happen before the counters below are read, so they are not
                // part of the measured time or bytes.
                if (i > 0)
                {
                    world.FinishResult();
                    world.GoReady();
                }
                // Counts this thread's allocations only. The variable holds the starting total
                // here and becomes the difference after the fight.
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                var result = world.Fight();
                var wall = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                // Game time divided by the length of a frame; the floor of 1 keeps the bytes per
                // frame finite for a battle that took no time.
                var frames = Math.Max(1, result.Seconds / BattleWorld.FrameTime);
                // Results go to standard output and timings to standard error, so redirecting the
                // output gives a plain CSV table.
                Console.WriteLine(result.ToCsv());
                // The speed is game milliseconds over wall milliseconds: 30 s of battle simulated
                // in 15 ms is 30 * 1000 / 15 = 2000x. The wall time is floored at 0.001 ms to
                // avoid dividing by zero.
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{result.Seconds:0.0} s of battle simulated in {wall:0} ms ({result.Seconds * 1000 / Math.Max(wall, 1e-3):0}x real time), {allocated / frames:0} bytes allocated per frame in all, {world.SteadyBytesPerFrame:0.##} per steady frame"));
            }
            return 0;
        });
        return command;
    }

    private static Command CampaignCommand()
    {
        var budget = new Option<int>("--battles") { Description = "Most battles to fight.", DefaultValueFactory = _ => 3000 };
        var output = new Option<string>("--out") { Description = "Directory for campaign.csv and campaign.svg.", DefaultValueFactory = _ => "." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers.", DefaultValueFactory = _ => 1 };
        var runs = new Option<int>("--runs") { Description = "Play this many campaigns (seeds 1 to N), each on a thread of its own, into run-N folders.", DefaultValueFactory = _ => 1 };
        var jobs = new Option<int>("--jobs") { Description = "Campaigns at once (with --runs).", DefaultValueFactory = _ => Environment.ProcessorCount };
        var quiet = new Option<bool>("--quiet") { Description = "No running count." };
        var pastTop = new Option<bool>("--past-the-top") { Description = "Fight the whole budget, at level 100 once it is won (grids.csv for the tune verb)." };
        var tables = TablesOption();
        var command = new Command("campaign", "A bot plays from a fresh save through level 100 or the battle budget; per level: battles, gold, grid power, win rate.") { budget, output, seed, runs, jobs, quiet, pastTop, tables };
        command.SetAction(r =>
        {
            var dir = r.GetValue(output)!;
            Directory.CreateDirectory(dir);
            // Several campaigns take the seeds 1 to N, so --seed, --quiet and --past-the-top act
            // only on a single campaign. The exit code is then 1 if any campaign failed.
            if (r.GetValue(runs) > 1)
                return CampaignRuns.Run(r.GetValue(runs), Math.Max(1, r.GetValue(jobs)), r.GetValue(budget), dir, r.GetValue(tables), Console.Out);
            // The time covers all of PlayOne: creating the world and writing the tables as well as
            // the battles.
            var started = Environment.TickCount64;
            var campaign = CampaignRuns.PlayOne(r.GetValue(seed), r.GetValue(budget), dir, r.GetValue(tables), r.GetValue(quiet) ? null : Console.Error, r.GetValue(pastTop));
            var elapsed = (Environment.TickCount64 - started) / 1000.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{campaign.Battles} battles in {elapsed:0.0} s ({campaign.Battles / Math.Max(elapsed, 1e-3):0.0} per second, {campaign.BattleSeconds / Math.Max(elapsed, 1e-3):0}x real time in battle); reached level {campaign.FinalLevel}{(campaign.ReachedTheTop ? ", won level 100" : string.Empty)}"));
            Console.WriteLine("wrote " + Path.Combine(dir, "campaign.csv") + ", campaign.svg and grids.csv");
            return 0;
        });
        return command;
    }

    private static Command TutorialCommand()
    {
        var tables = TablesOption();
        var command = new Command("tutorial", "Checks that a fresh player can finish the six tutorial steps with the shipped data; exit code 1 if not.") { tables };
        command.SetAction(r =>
        {
            using var world = new BattleWorld(shippedFiles: r.GetValue(tables));
            var steps = TutorialCheck.Run(world);
            foreach (var s in steps)
                Console.WriteLine((s.Ok ? "ok    " : "FAIL  ") + s.What + ": " + s.Detail);
            // The count is checked too, because TrueForAll is also true for a short or empty list:
            // four steps that are all ok still give exit code 1.
            return steps.Count == 6 && steps.TrueForAll(s => s.Ok) ? 0 : 1;
        });
        return command;
    }

    private static Command TuneCommand()
    {
        var grids = new Option<string>("--grids") { Description = "grids.csv of a campaign: the grids the bot fought with, battle by battle.", Required = true };
        var sheets = new Option<string>("--sheets") { Description = "Folder of design sheets whose level.csv and boss rows of monster.csv are rewritten.", Required = true };
        var tables = TablesOption();
        var command = new Command("tune", "Chooses every level's formation so that the campaign bot wins it after the planned number of battles.") { grids, sheets, tables };
        command.SetAction(r =>
        {
            // Skips the header and takes the fifth column, the grid, whose ids are separated by
            // semicolons and so survive the split at commas: "7,3,1,120,5;-1;8" gives 5, -1, 8.
            // Row order matters, since the tuner takes index n - 1 as battle n.
            var fought = File.ReadLines(r.GetValue(grids)!).Skip(1)
                .Select(line => line.Split(',')[4].Split(';').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray())
                .ToList();
            using var world = new BattleWorld(shippedFiles: r.GetValue(tables));
            var tuner = new FormationTuner(world, fought, Console.Error);
            // Run fills the formations and boss values that Write saves, so it must come first. If
            // it throws, the sheets have not been touched.
            tuner.Run();
            tuner.Write(r.GetValue(sheets)!);
            return 0;
        });
        return command;
    }

    /// <summary>Reads 15 comma-separated ids.</summary>
    public static bool TryParseGrid(string text, out int[] cells, out string error)
    {
        // Spaces around an id are allowed, but empty entries are kept: a doubled comma counts as a
        // cell and is then rejected as not being a number.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        // Use the cells only when the method returns true; after a failure they are zeros or
        // partly filled.
        cells = new int[ConstValue.InitCount];
        error = string.Empty;
        if (parts.Length != ConstValue.InitCount)
        {
            error = $"--grid needs {ConstValue.InitCount} ids, got {parts.Length}";
            return false;
        }
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out cells[i]))
            {
                error = $"--grid cell {i}: '{parts[i]}' is not a monster id";
                return false;
            }
        }
        return true;
    }
}

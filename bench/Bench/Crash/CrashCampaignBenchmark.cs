using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Mergefront.Bench.Window;

namespace Mergefront.Bench.Crash;

/// <summary>
/// Kills a playing game (the built executable with <c>--headless --bot</c>) at random moments, again and
/// again in the same data directory. After each kill the save file and the preference copy, decoded here
/// without the game's code, must each hold a complete record equal to the last one the game had saved
/// or the one it was saving; and the next start must load exactly what the file holds, with no error.
/// Arguments: <c>[kills] [--workers N] [--seed N] [--max-ms N]</c> (default 1000 kills over 4 data
/// directories side by side, seed 20261223, 0–1000 ms of play after the start line, long enough for battles and scene swaps). Exit 0 only
/// without a single fault.
/// </summary>
public sealed class CrashCampaignBenchmark : IBenchmark
{
    public string Name => "crash-campaign";

    public string Description => "1000 SIGKILLs of the playing game: every stored record whole, the last or the next one";

    public int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, "crash-campaign [kills] [--workers N] [--seed N] [--max-ms N]", 1, options: ["--workers", "--seed", "--max-ms"]);
        var settings = (Kills: a.Int(0, "kills", 1000), Workers: a.IntOption("--workers", "--workers", 4),
            Seed: a.IntOption("--seed", "--seed", 20261223, int.MinValue), MaxMs: a.IntOption("--max-ms", "--max-ms", 1000, 0));
        var exe = ExecutableLocator.Find();
        if (exe is null)
        {
            Console.Error.WriteLine("crash-campaign: build the game first: dotnet build -c Release src/Desktop");
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "mergefront-crash-" + Environment.ProcessId);
        var tally = new CrashTally();
        var clock = Stopwatch.StartNew();
        var workers = new Thread[settings.Workers];
        for (var w = 0; w < workers.Length; w++)
        {
            var worker = w;
            var kills = (settings.Kills / workers.Length) + (worker < settings.Kills % workers.Length ? 1 : 0);
            workers[w] = new Thread(() => RunWorker(exe, Path.Combine(root, "w" + worker), settings.Seed + (worker * 100_003), kills, settings.MaxMs, tally));
            workers[w].Start();
        }
        foreach (var t in workers)
            t.Join();
        Console.WriteLine($"executable: {exe}");
        Console.WriteLine($"{settings.Kills} kills in {settings.Workers} data directories, seed {settings.Seed}, 0-{settings.MaxMs} ms of play each, {clock.Elapsed.TotalSeconds:F0} s");
        tally.Print();
        var clean = tally.Faults.IsEmpty && tally.Kills == settings.Kills;
        if (clean)
            Directory.Delete(root, recursive: true);
        else
            Console.WriteLine($"data directories kept in {root}");
        return clean ? 0 : 1;
    }

    private static void RunWorker(string exe, string dataDir, int seed, int kills, int maxMs, CrashTally tally)
    {
        Directory.CreateDirectory(dataDir);
        var random = new Random(seed);
        string? stored = null;
        string? storedCopy = null;
        for (var k = 0; k <= kills; k++)
        {
            // The run after the last kill only checks what that kill left.
            var playFor = k == kills ? TimeSpan.Zero : TimeSpan.FromMilliseconds(random.Next(maxMs + 1));
            var run = BotRun.KillAfter(exe, dataDir, seed + k, playFor);
            var where = $"{Path.GetFileName(dataDir)} run {k}";
            tally.Errors(run.Errors);
            // A start that had to recover (a file it could not decode, a missing file) says so in the log.
            foreach (var line in run.Errors.Where(l => l.Contains("save file", StringComparison.Ordinal) || l.Contains("preference", StringComparison.Ordinal)))
                tally.Fault($"{where}: the game logged {line}");
            if (run.Start is null)
            {
                tally.Fault($"{where}: the game never printed its start record");
                continue;
            }
            if (stored is not null)
                tally.Start(run.Start == stored, $"{where}: started with {run.Start}, the file held {stored}");
            if (k == kills)
                break;
            var (file, fileProblem) = StoredRecordReader.ReadFile(dataDir);
            var (copy, copyProblem) = StoredRecordReader.ReadPreferenceCopy(dataDir);
            var moment = run.Phase + (run.Next is null ? "" : ", saving " + run.Action);
            tally.Kill(moment, run.Saves, Path.Exists(Path.Combine(dataDir, "data", StoredRecordReader.SaveName + ".tmp")));
            if (file is null)
                tally.Fault($"{where} ({moment}): the save file holds no record: {fileProblem}");
            else if (file == run.Last)
                tally.Verdict("file equals the last saved record");
            else if (file == run.Next)
                tally.Verdict("file equals the record being saved");
            else if (file == run.Held)
                tally.Verdict("file equals the held record, written as the kill came");
            else if (GameSideWrite(run.Last, file))
                tally.Verdict("file equals the last saved record as the game went on by itself (battle gold, level up)");
            else
                tally.Fault($"{where} ({moment}): the file holds {file}; last saved {run.Last}; being saved {run.Next ?? "none"}; held {run.Held ?? "none"}");

            // The copy is written after the file; a start-up that finds the file sound leaves the copy as it was.
            if (copy is null)
                tally.Fault($"{where} ({moment}): the preference copy holds no record: {copyProblem}");
            else if (copy == run.Next && copy != run.Last && file != run.Next)
                tally.Fault($"{where} ({moment}): the copy holds the record being saved but the file does not: {file}");
            else if (copy == run.Last || copy == run.Next)
                tally.Verdict(copy == run.Last ? "copy equals the last saved record" : "copy equals the record being saved");
            else if (copy == run.Held)
                tally.Verdict("copy equals the held record, written as the kill came");
            else if (GameSideWrite(run.Last, copy))
                tally.Verdict("copy equals the last saved record as the game went on by itself (battle gold, level up)");
            else if (!run.Saved && copy == storedCopy)
                tally.Verdict("copy equals the previous run's copy (no save returned in this run)");
            else
                tally.Fault($"{where} ({moment}): the copy holds {copy}; last saved {run.Last}; being saved {run.Next ?? "none"}; held {run.Held ?? "none"}");
            stored = file;
            storedCopy = copy;
        }
    }

    // Fields the game itself changes during and after a battle (hits credit gold, a win raises the levels
    // and counts the game); the bot cannot announce those saves, so a record that differs from the last
    // announced one only by raising them is a save of the game's own that the kill caught.
    private static readonly string[] s_gameRaised = ["gold", "left", "right", "level", "count", "step"];

    /// <summary>Whether <paramref name="stored"/> is <paramref name="last"/> with only the game's own fields raised.</summary>
    private static bool GameSideWrite(string? last, string stored)
    {
        if (last is null)
            return false;
        var before = Fields(last);
        var after = Fields(stored);
        foreach (var (key, value) in before)
        {
            if (after[key] == value)
                continue;
            if (!s_gameRaised.Contains(key)
                || float.Parse(after[key], CultureInfo.InvariantCulture) < float.Parse(value, CultureInfo.InvariantCulture))
                return false;
        }
        return true;
    }

    private static Dictionary<string, string> Fields(string record)
        => record.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);

    /// <summary>Counts of one campaign, filled from several worker threads.</summary>
    private sealed class CrashTally
    {
        private readonly ConcurrentDictionary<string, int> _moments = new();
        private readonly ConcurrentDictionary<string, int> _verdicts = new();
        private readonly ConcurrentDictionary<string, int> _errors = new();
        private int _kills;
        private int _saves;
        private int _leftovers;
        private int _starts;
        private int _startsMatching;

        public ConcurrentQueue<string> Faults { get; } = new();

        public int Kills => _kills;

        public void Kill(string moment, int saves, bool tempLeft)
        {
            Interlocked.Increment(ref _kills);
            Interlocked.Add(ref _saves, saves);
            if (tempLeft)
                Interlocked.Increment(ref _leftovers);
            _moments.AddOrUpdate(moment, 1, (_, n) => n + 1);
        }

        public void Verdict(string what) => _verdicts.AddOrUpdate(what, 1, (_, n) => n + 1);

        public void Start(bool matches, string fault)
        {
            Interlocked.Increment(ref _starts);
            if (matches)
                Interlocked.Increment(ref _startsMatching);
            else
                Fault(fault);
        }

        public void Fault(string what)
        {
            Faults.Enqueue(what);
            Console.WriteLine("FAULT " + what);
        }

        public void Errors(IReadOnlyList<string> lines)
        {
            foreach (var line in lines)
                _errors.AddOrUpdate(line.Length > 160 ? line[..160] + "…" : line, 1, (_, n) => n + 1);
        }

        public void Print()
        {
            Console.WriteLine($"kills: {_kills}; saves returned before them: {_saves}; temporary file left by the kill: {_leftovers}");
            Console.WriteLine("moments of the kills:");
            foreach (var (moment, n) in _moments.OrderByDescending(p => p.Value))
                Console.WriteLine($"  {n,5}  {moment}");
            Console.WriteLine("verdicts:");
            foreach (var (what, n) in _verdicts.OrderBy(p => p.Key, StringComparer.Ordinal))
                Console.WriteLine($"  {n,5}  {what}");
            Console.WriteLine($"next starts that loaded exactly the stored record: {_startsMatching} of {_starts}");
            Console.WriteLine($"error and warning lines of the game: {_errors.Values.Sum()}");
            foreach (var (line, n) in _errors.OrderByDescending(p => p.Value))
                Console.WriteLine($"  {n,5}  {line}");
            Console.WriteLine($"faults: {Faults.Count}");
        }
    }
}

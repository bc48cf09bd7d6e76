using System.Diagnostics;

namespace Mergefront.Bench.Crash;

/// <summary>
/// One start of the game with its playing bot (<c>--headless --bot</c>): waits for the record it loaded,
/// lets it play for a while, kills it (SIGKILL) and reads back what it printed: the last record it saw
/// completely saved and the one it was saving, if any, and what it was doing.
/// </summary>
internal sealed class BotRun
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly List<string> _lines = [];
    private readonly List<string> _errors = [];

    private BotRun()
    {
    }

    /// <summary>The record the game loaded at start-up, as the bot printed it; null when it never got there.</summary>
    public string? Start { get; private set; }

    /// <summary>The newest record that was completely saved before the kill.</summary>
    public string? Last { get; private set; }

    /// <summary>The record being saved when the kill came, or null between saves.</summary>
    public string? Next { get; private set; }

    /// <summary>
    /// The newest record the game holds without having written it yet (battle gold waits a moment for its
    /// write), or null when everything is written; a kill during that write leaves it in the file.
    /// </summary>
    public string? Held { get; private set; }

    /// <summary>Whether any save of this run returned (until then the preference copy may be an older one).</summary>
    public bool Saved { get; private set; }

    public string Phase { get; private set; } = "start";

    public string? Action { get; private set; }

    public int Saves { get; private set; }

    /// <summary>Error and warning lines of the game (its standard error).</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Starts the game, kills it <paramref name="playFor"/> after its start line (or at once when it never comes).</summary>
    public static BotRun KillAfter(string exe, string dataDir, int seed, TimeSpan playFor)
    {
        var run = new BotRun();
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            ArgumentList = { "--headless", "--bot", "--data-dir", dataDir, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        };
        using var started = new ManualResetEventSlim();
        using var game = Process.Start(info)!;
        var output = new Thread(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith("bot ", StringComparison.Ordinal))
                    continue;
                lock (run._lines)
                    run._lines.Add(line);
                if (line.StartsWith("bot start ", StringComparison.Ordinal))
                    started.Set();
            }
        });
        var errors = new Thread(() =>
        {
            while (game.StandardError.ReadLine() is { } line)
            {
                lock (run._errors)
                    run._errors.Add(line);
            }
        });
        output.Start();
        errors.Start();
        try
        {
            if (started.Wait(StartTimeout))
                Thread.Sleep(playFor);
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
            output.Join();
            errors.Join();
        }
        run.Replay();
        return run;
    }

    private void Replay()
    {
        foreach (var line in _lines)
        {
            var (kind, rest) = Split(line["bot ".Length..]);
            switch (kind)
            {
                case "start":
                    Start = rest;
                    Last = rest;
                    break;
                case "phase":
                    Phase = rest;
                    break;
                case "do":
                    (Action, Next) = Split(rest);
                    break;
                case "done":
                    Last = Next;
                    Held = null;
                    Next = null;
                    Action = null;
                    Saved = true;
                    Saves++;
                    break;
                case "held":
                    Held = Next;
                    Next = null;
                    Action = null;
                    Saves++;
                    break;
                case "game":
                    Last = rest;
                    Held = null;
                    Saved = true;
                    break;
                case "game-held":
                    Held = rest;
                    break;
                case "written":
                    Last = Held;
                    Held = null;
                    Saved = true;
                    break;
            }
        }
    }

    private static (string Head, string Tail) Split(string text)
    {
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? (text, "") : (text[..space], text[(space + 1)..]);
    }
}

using Mergefront.Engine.Core;

namespace Mergefront.Bench.Soak;

/// <summary>
/// The error and warning lines of a soak run, counted by text: a load the simulated network answered with
/// "no fill" is expected at a fill rate below one, and so is the game's own "the is win…" error line at
/// the end of every battle (exactly one per battle); every other line is not.
/// </summary>
internal sealed class SoakLog
{
    private const string ExpectedFill = "(no fill)";
    private const string BattleEnd = "the is win";

    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    private const string InterstitialOpened = "Interstitial ad full screen content opened.";

    public int Expected { get; private set; }

    /// <summary>The battle director's error line at each battle's end.</summary>
    public int BattleEnds { get; private set; }

    public int InterstitialsOpened { get; private set; }

    public int Unexpected { get; private set; }

    public void Take(LogEntry entry)
    {
        if (entry.Level == LogLevelKind.Info)
        {
            if (entry.Message == InterstitialOpened)
                InterstitialsOpened++;
            return;
        }
        if (entry.Message.Contains("failed to load an ad with error", StringComparison.Ordinal) && entry.Message.Contains(ExpectedFill, StringComparison.Ordinal))
            Expected++;
        else if (entry.Message is "the is winEnemy" or "the is winBoss")
            BattleEnds++;
        else
            Unexpected++;
        var key = $"{entry.Level}: {(entry.Message.Length > 150 ? entry.Message[..150] + "…" : entry.Message)}";
        _lines[key] = _lines.GetValueOrDefault(key) + 1;
    }

    public void Print()
    {
        Console.WriteLine($"error and warning lines: {Expected} expected no-fill answers, {BattleEnds} \"{BattleEnd}…\" lines of battle ends, {Unexpected} others");
        foreach (var (line, n) in _lines.OrderByDescending(p => p.Value).Take(15))
            Console.WriteLine($"  {n,6}  {line}");
    }
}

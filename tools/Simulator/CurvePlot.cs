/*
 * Builds an SVG chart as one string from the per-level records of a campaign. Svg first scans the
 * records for the last level, the largest plotted value and the largest battle count, then derives
 * from them three local mapping functions that the labels and curves share. Elements are appended
 * in painting order, background first and legend last. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Mergefront.Simulator;

/// <summary>An SVG chart of the campaign: per level the battles needed, and on a log scale the player's grid power against the opposing side's and the gold in hand.</summary>
public static class CurvePlot
{
    private const int Width = 900;
    private const int Height = 600;
    /// <summary>
    /// The margins leave a plot area of 760 by 510 units: x runs from 70 to 830, y from 40 at the
    /// top to 550 at the base line.
    /// </summary>
    private const int Left = 70;
    private const int Right = 70;
    private const int Top = 40;
    private const int Bottom = 50;

    public static string Svg(IReadOnlyList<LevelRecord> levels)
    {
        var sb = new StringBuilder();
        sb.Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" font-family=\"sans-serif\" font-size=\"12\">\n"));
        sb.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");
        sb.Append(Invariant($"<text x=\"{Width / 2}\" y=\"22\" text-anchor=\"middle\" font-size=\"15\">Campaign from a fresh save: levels 1 to {levels.Count}</text>\n"));
        // Takes the last record as the highest level, so the records must come in ascending order;
        // the floor of 2 keeps the divisor in X above zero.
        var maxLevel = Math.Max(2, levels.Count == 0 ? 2 : levels[^1].Level);
        var logMax = 1.0;
        foreach (var l in levels)
            logMax = Math.Max(logMax, Math.Log10(Math.Max(1, Math.Max(Math.Max(l.GridPower, l.BossPower), l.GoldAfter))));
        // Rounding up ends the axis on a whole power of ten: a peak of 25,000 has the logarithm
        // 4.4 and gives 5, so 1,000 lands at 550 - 3/5 * 510 = 244.
        logMax = Math.Ceiling(logMax);
        var maxBattles = Math.Max(1, levels.Count == 0 ? 1 : levels.Max(l => l.Battles));
        double X(int level) => Left + ((level - 1) * (Width - Left - Right) / (double)(maxLevel - 1));
        // SVG y grows downwards, hence the subtraction. Values below 1 sit on the base line,
        // because the logarithm of zero is minus infinity.
        double YLog(double v) => Height - Bottom - (Math.Log10(Math.Max(1, v)) / logMax * (Height - Top - Bottom));
        double YBattles(int b) => Height - Bottom - (b / (double)maxBattles * (Height - Top - Bottom));

        // Axes and grid lines.
        sb.Append(Invariant($"<line x1=\"{Left}\" y1=\"{Height - Bottom}\" x2=\"{Width - Right}\" y2=\"{Height - Bottom}\" stroke=\"black\"/>\n"));
        for (var e = 0; e <= logMax; e += Math.Max(1, (int)logMax / 8))
        {
            var y = YLog(Math.Pow(10, e));
            sb.Append(Invariant($"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#ddd\"/><text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">1e{e}</text>\n"));
        }
        // The step is an integer division: at most 23 battles give labels 0, 4, up to 20. Below 5
        // it would be 0 and the loop would not end without the floor of 1.
        for (var b = 0; b <= maxBattles; b += Math.Max(1, maxBattles / 5))
            sb.Append(Invariant($"<text x=\"{Width - Right + 6}\" y=\"{YBattles(b) + 4:0.#}\" fill=\"#c33\">{b}</text>\n"));
        for (var lv = 10; lv <= maxLevel; lv += 10)
            sb.Append(Invariant($"<text x=\"{X(lv):0.#}\" y=\"{Height - Bottom + 18}\" text-anchor=\"middle\">{lv}</text>\n"));
        sb.Append(Invariant($"<text x=\"{Width / 2}\" y=\"{Height - 12}\" text-anchor=\"middle\">level</text>\n"));

        Line(sb, levels.Select(l => (X(l.Level), YLog(l.GridPower))), "#2a6");
        Line(sb, levels.Select(l => (X(l.Level), YLog(l.BossPower))), "#26c");
        Line(sb, levels.Select(l => (X(l.Level), YLog(l.GoldAfter))), "#c90");
        Line(sb, levels.Select(l => (X(l.Level), YBattles(l.Battles))), "#c33");
        var legend = new[] { ("player grid power (log)", "#2a6"), ("opposing side power (log)", "#26c"), ("gold in hand after the level (log)", "#c90"), ("battles needed (right axis)", "#c33") };
        for (var i = 0; i < legend.Length; i++)
            sb.Append(Invariant($"<rect x=\"{Left + 10}\" y=\"{Top + 6 + (i * 18)}\" width=\"14\" height=\"4\" fill=\"{legend[i].Item2}\"/><text x=\"{Left + 30}\" y=\"{Top + 12 + (i * 18)}\">{legend[i].Item1}</text>\n"));
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    private static void Line(StringBuilder sb, IEnumerable<(double X, double Y)> points, string colour)
    {
        sb.Append("<polyline fill=\"none\" stroke-width=\"2\" stroke=\"").Append(colour).Append("\" points=\"");
        foreach (var (x, y) in points)
            sb.Append(Invariant($"{x:0.#},{y:0.#} "));
        sb.Append("\"/>\n");
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen; a decimal
    /// comma would split one coordinate into two.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

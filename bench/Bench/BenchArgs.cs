using System.Globalization;

namespace Mergefront.Bench;

/// <summary>
/// The arguments of one benchmark: positional values in order, flags (<c>--name</c>) and options with a
/// value (<c>--name VALUE</c>) anywhere among them. A wrong argument throws <see cref="BenchArgumentException"/>,
/// which the runner prints as one line.
/// </summary>
public sealed class BenchArgs
{
    private readonly List<string> _positional = new();
    private readonly HashSet<string> _flags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _options = new(StringComparer.Ordinal);

    private BenchArgs()
    {
    }

    /// <param name="args">The command line after the benchmark's name.</param>
    /// <param name="usage">The argument forms, as documented, for the error line.</param>
    /// <param name="maxPositional">How many positional values the benchmark takes.</param>
    /// <param name="flags">Accepted flags.</param>
    /// <param name="options">Accepted options that take a value.</param>
    public static BenchArgs Parse(string[] args, string usage, int maxPositional, string[]? flags = null, string[]? options = null)
    {
        var result = new BenchArgs { Usage = usage };
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                if (flags is not null && Array.IndexOf(flags, a) >= 0)
                    result._flags.Add(a);
                else if (options is not null && Array.IndexOf(options, a) >= 0)
                {
                    if (i + 1 >= args.Length)
                        throw new BenchArgumentException($"{a} needs a value; usage: {usage}");
                    result._options[a] = args[++i];
                }
                else
                    throw new BenchArgumentException($"unknown option {a}; usage: {usage}");
            }
            else
            {
                if (result._positional.Count == maxPositional)
                    throw new BenchArgumentException($"unexpected argument \"{a}\"; usage: {usage}");
                result._positional.Add(a);
            }
        }
        return result;
    }

    public string Usage { get; private init; } = "";

    public int Count => _positional.Count;

    public bool Has(string flag) => _flags.Contains(flag);

    public string? Text(int position, string? fallback = null) => position < _positional.Count ? _positional[position] : fallback;

    public string? Option(string name, string? fallback = null) => _options.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>A window size given as two positional values from <paramref name="position"/> on: both or neither.</summary>
    public (int Width, int Height) Size(int position, int width, int height)
    {
        if (Count == position + 1)
            throw new BenchArgumentException($"give both the width and the height; usage: {Usage}");
        return (Int(position, "w", width), Int(position + 1, "h", height));
    }

    /// <summary>The positional whole number at <paramref name="position"/>, at least <paramref name="min"/>.</summary>
    public int Int(int position, string what, int fallback, int min = 1) =>
        position < _positional.Count ? ToInt(_positional[position], what, min) : fallback;

    public int IntOption(string name, string what, int fallback, int min = 1) =>
        _options.TryGetValue(name, out var v) ? ToInt(v, what, min) : fallback;

    private int ToInt(string text, string what, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new BenchArgumentException($"{what} must be a whole number, not \"{text}\"; usage: {Usage}");
        if (n < min)
            throw new BenchArgumentException($"{what} must be at least {min}, not {n}; usage: {Usage}");
        return n;
    }
}

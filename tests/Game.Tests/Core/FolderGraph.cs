namespace Mergefront.Game.Tests.Core;

/// <summary>
/// Which folder uses which, each edge with one place that shows it (a file and the type it names there).
/// Folders that can reach each other along the edges form a cycle: a strongly connected component of
/// more than one folder.
/// </summary>
public sealed class FolderGraph
{
    private readonly SortedDictionary<string, SortedDictionary<string, string>> _edges = new(StringComparer.Ordinal);

    /// <summary>Adds the edge <paramref name="from"/> → <paramref name="to"/>; of several examples the ordinal least is kept, so a report reads the same on every run.</summary>
    public void Add(string from, string to, string example)
    {
        if (from == to)
            return;
        if (!_edges.TryGetValue(from, out var targets))
            _edges[from] = targets = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!targets.TryGetValue(to, out var kept) || string.CompareOrdinal(example, kept) < 0)
            targets[to] = example;
        if (!_edges.ContainsKey(to))
            _edges[to] = new SortedDictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>Every folder that uses or is used, in ordinal order.</summary>
    public IReadOnlyCollection<string> Folders => _edges.Keys;

    /// <summary>The folders <paramref name="from"/> uses directly.</summary>
    public IReadOnlyCollection<string> Uses(string from)
        => _edges.TryGetValue(from, out var targets) ? targets.Keys : [];

    /// <summary>Every cycle: the strongly connected components of two folders or more, each sorted, in order of their first folder.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var cycles = new List<IReadOnlyList<string>>();

        // Tarjan's algorithm: a folder whose lowest reachable index is its own closes a component.
        void Visit(string folder)
        {
            index[folder] = low[folder] = index.Count;
            stack.Push(folder);
            onStack.Add(folder);
            foreach (var next in _edges[folder].Keys)
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[folder] = Math.Min(low[folder], low[next]);
                }
                else if (onStack.Contains(next))
                {
                    low[folder] = Math.Min(low[folder], index[next]);
                }
            }
            if (low[folder] != index[folder])
                return;
            var component = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                component.Add(member);
            }
            while (member != folder);
            if (component.Count > 1)
                cycles.Add([.. component.Order(StringComparer.Ordinal)]);
        }

        foreach (var folder in _edges.Keys)
        {
            if (!index.ContainsKey(folder))
                Visit(folder);
        }
        return [.. cycles.OrderBy(c => c[0], StringComparer.Ordinal)];
    }

    /// <summary>The edges inside <paramref name="cycle"/>, one line each: "A → B (example)".</summary>
    public IEnumerable<string> EdgesWithin(IReadOnlyList<string> cycle)
    {
        var members = new HashSet<string>(cycle, StringComparer.Ordinal);
        foreach (var from in cycle)
        {
            foreach (var (to, example) in _edges[from])
            {
                if (members.Contains(to))
                    yield return $"{from} → {to} ({example})";
            }
        }
    }

    /// <summary>Every cycle with the edges that make it, or an empty text when there is none.</summary>
    public string DescribeCycles()
        => string.Join(Environment.NewLine, Cycles().Select(c =>
            "cycle " + string.Join(", ", c) + ":" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", EdgesWithin(c))));
}

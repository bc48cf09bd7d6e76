/*
 * Tests FolderGraph without reading any source: Build turns edge strings into a graph, and the
 * tests compare what Cycles and DescribeCycles return. Expected cycles are written as comma-joined
 * folders, so both the order within a cycle and the order of the cycles are checked. The example
 * texts that Build makes up are predictable, which lets the report be compared line by line.
 */
namespace Mergefront.Game.Tests.Core;

/// <summary>The cycle finder of the folder check, on hand-made graphs ("A>B": A uses B).</summary>
public sealed class FolderGraphTests
{
    /// <summary>
    /// In the last row A and C are visited first and closed as a cycle. B then meets A, which has
    /// an index but is no longer on the stack, so B's low value stays its own and B is not drawn
    /// in; D and E close as the second cycle, and B alone is dropped.
    /// </summary>
    public static TheoryData<string, string[], string[]> Graphs => new()
    {
        { "a chain", ["A>B", "B>C"], [] },
        { "a diamond", ["A>B", "A>C", "B>D", "C>D"], [] },
        { "two folders both ways", ["A>B", "B>A"], ["A,B"] },
        { "three around, one hanging off", ["A>B", "B>C", "C>A", "C>D"], ["A,B,C"] },
        { "a long way back past the first", ["A>B", "B>C", "C>D", "D>B"], ["B,C,D"] },
        { "two cycles joined one way", ["A>B", "B>A", "B>C", "C>D", "D>C"], ["A,B", "C,D"] },
        { "two cycles sharing a folder", ["A>B", "B>A", "B>C", "C>B"], ["A,B,C"] },
        { "found from a later start", ["Z>Y", "Y>Z", "A>Z"], ["Y,Z"] },
        { "a folder that uses a finished cycle", ["A>C", "C>A", "B>A", "B>D", "D>E", "E>D"], ["A,C", "D,E"] },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Finds_every_set_of_folders_that_reach_each_other(string graph, string[] edges, string[] cycles)
    {
        var found = Build(edges).Cycles().Select(c => string.Join(",", c));

        // Assert.True is used so that the message can carry the graph's name and both lists.
        Assert.True(cycles.SequenceEqual(found), $"{graph}: expected [{string.Join(" | ", cycles)}], found [{string.Join(" | ", found)}]");
    }

    [Fact]
    public void A_cycle_is_told_by_its_edges_each_with_its_example_and_no_edge_leading_out()
    {
        var graph = Build(["A>B", "B>C", "C>A", "C>D"]);

        var lines = graph.DescribeCycles().Split(Environment.NewLine);

        // C also uses D, but D is outside the cycle, so that edge must not appear.
        Assert.Equal(["cycle A, B, C:", "  A → B (a.cs names B)", "  B → C (b.cs names C)", "  C → A (c.cs names A)"], lines);
    }

    [Fact]
    public void Of_several_examples_of_an_edge_the_least_is_told_whatever_the_order_they_came_in()
    {
        var one = new FolderGraph();
        one.Add("A", "B", "z.cs names B");
        one.Add("A", "B", "m.cs names B");
        // The edge back is needed: without a cycle both reports would be empty and equal whatever
        // example was kept.
        one.Add("B", "A", "b.cs names A");
        var other = new FolderGraph();
        other.Add("B", "A", "b.cs names A");
        other.Add("A", "B", "m.cs names B");
        other.Add("A", "B", "z.cs names B");

        Assert.Contains("A → B (m.cs names B)", one.DescribeCycles(), StringComparison.Ordinal);
        Assert.Equal(one.DescribeCycles(), other.DescribeCycles());
    }

    [Fact]
    public void A_graph_without_cycles_is_told_as_nothing()
        => Assert.Equal(string.Empty, Build(["A>B", "B>C"]).DescribeCycles());

    private static FolderGraph Build(IEnumerable<string> edges)
    {
        var graph = new FolderGraph();
        foreach (var edge in edges)
        {
            // Splits at the first '>', which must be present. "A>B" gives the edge from A to B
            // with the example "a.cs names B".
            var (from, to) = (edge[..edge.IndexOf('>')], edge[(edge.IndexOf('>') + 1)..]);
            graph.Add(from, to, $"{from.ToLowerInvariant()}.cs names {to}");
        }
        return graph;
    }
}

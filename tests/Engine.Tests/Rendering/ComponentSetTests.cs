/*
 * Puts a ComponentSet through 3000 random adds and removes beside a plain List that serves as the
 * model, and compares order, membership and Version. Version must change exactly when the
 * membership does. The seed is fixed for each row, so a failure can be repeated, and the pool
 * sizes vary how many members the set can hold.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Tests.Rendering;

public class ComponentSetTests
{
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 100)]
    [InlineData(3, 400)]
    public void Members_stay_in_the_order_they_were_added_through_any_mix_of_adds_and_removes(int seed, int components)
    {
        _ = new HeadlessHost();
        var pool = Enumerable.Range(0, components).Select(i => new GameObject("c" + i).AddComponent<BoxCollider>()).ToArray();
        var set = new ComponentSet<BoxCollider>();
        var model = new List<BoxCollider>();
        var random = new Random(seed);

        for (var step = 0; step < 3000; step++)
        {
            var c = pool[random.Next(pool.Length)];
            var version = set.Version;
            if (random.Next(2) == 0)
            {
                set.Add(c);
                // Compared before the model takes the component, while it still tells whether this
                // add is a repeat; a repeat must leave Version alone.
                Assert.Equal(!model.Contains(c), set.Version != version);
                if (!model.Contains(c))
                    model.Add(c);
            }
            else
            {
                set.Remove(c);
                Assert.Equal(model.Remove(c), set.Version != version);
            }
            // Read now and then, as the systems do: holes are closed by a read or, between reads, once they are many.
            if (random.Next(97) == 0)
                Assert.Equal(model, set.Snapshot().ToArray());
            // Count and the indexer are checked on a draw of their own, so they are mostly read
            // without a Snapshot just before.
            if (random.Next(151) == 0)
                Assert.Equal(model, Enumerable.Range(0, set.Count).Select(i => set[i]));
        }
        Assert.Equal(model, set.Snapshot().ToArray());
    }
}

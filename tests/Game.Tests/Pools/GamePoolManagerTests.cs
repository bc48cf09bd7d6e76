/*
 * Checks GamePoolManager, which keeps a queue of idle objects per PoolType and a list of objects
 * per EffectPoolType. Tests register templates, then a configuration, and only then ask the
 * manager, because the pools are built from that configuration. Pooled objects leave their queue
 * in GetPoolObjByType and return through RecycleByPoolType, whereas effect objects stay listed and
 * count as free when they are near Hide. Failures yield null and a message, which the tests find
 * in _game.Errors.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Pools;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Pools.PoolScene;

namespace Mergefront.Game.Tests.Pools;

public class GamePoolManagerTests : IDisposable
{
    private readonly GameHarness _game = new();
    /// <summary>
    /// Kept for the parent checks; it stands at (7, 1, -2), so a local zero under it is not the
    /// world origin.
    /// </summary>
    private readonly Transform _anchor;

    public GamePoolManagerTests()
    {
        _anchor = AddAnchor();
        _game.Step();
    }

    [Fact]
    public void Building_makes_the_initial_instances_parked_and_inactive_under_the_anchor()
    {
        Template("T/Arrow", "Arrow");
        UsePools(Pool(PoolType.Arrow, 3, "T/Arrow"));

        var queue = GamePoolManager.Instance.poolObjDic![PoolType.Arrow];

        Assert.Equal(3, queue.Count);
        Assert.All(queue, o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Equal(Hide, o.Transform.Position);
            Assert.Same(_anchor, o.Transform.Parent);
            // Instances carry the template's exact name, which is how the test with two records
            // tells their sources apart.
            Assert.Equal("Arrow", o.Name);
        });
    }

    [Fact]
    public void A_handed_out_instance_is_active_at_the_anchor_origin_with_the_anchor_layer()
    {
        Template("T/Arrow", "Arrow");
        UsePools(Pool(PoolType.Arrow, 1, "T/Arrow"));

        var obj = GamePoolManager.Instance.GetPoolObjByType(PoolType.Arrow)!;

        Assert.True(obj.ActiveInHierarchy);
        Assert.Same(_anchor, obj.Transform.Parent);
        // Layer 3 comes from the anchor, as the template is made without setting one.
        Assert.Equal(3, obj.Layer);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
        // An object that is handed out is no longer in the queue; its user has to recycle it to
        // bring it back.
        Assert.Empty(GamePoolManager.Instance.poolObjDic![PoolType.Arrow]);
    }

    [Fact]
    public void An_empty_queue_makes_a_new_instance_and_its_recycle_grows_the_queue()
    {
        Template("T/Arrow", "Arrow");
        // An initial count of 0 forces the path that creates an instance on demand.
        UsePools(Pool(PoolType.Arrow, 0, "T/Arrow"));
        var pools = GamePoolManager.Instance;

        var obj = pools.GetPoolObjByType(PoolType.Arrow);
        Assert.NotNull(obj);
        // The new instance goes straight to the caller without passing through the queue.
        Assert.Empty(pools.poolObjDic![PoolType.Arrow]);

        pools.RecycleByPoolType(PoolType.Arrow, obj);

        Assert.Single(pools.poolObjDic[PoolType.Arrow]);
        Assert.False(obj!.ActiveSelf);
        Assert.Equal(Hide, obj.Transform.Position);
    }

    [Fact]
    public void Recycling_twice_enqueues_once_and_none_or_inactive_objects_change_nothing()
    {
        Template("T/Arrow", "Arrow");
        UsePools(Pool(PoolType.Arrow, 0, "T/Arrow"));
        var pools = GamePoolManager.Instance;
        var obj = pools.GetPoolObjByType(PoolType.Arrow)!;
        // Inactive and never pooled: being inactive is what marks an object as already returned,
        // so this one must be ignored.
        var stray = new GameObject("stray");
        stray.SetActive(false);

        pools.RecycleByPoolType(PoolType.Arrow, obj);
        // The first call deactivated the object, so this one must not queue it again; a double
        // entry would hand one object to two users.
        pools.RecycleByPoolType(PoolType.Arrow, obj);
        pools.RecycleByPoolType(PoolType.Arrow, null);
        pools.RecycleByPoolType(PoolType.Arrow, stray);

        Assert.Single(pools.poolObjDic![PoolType.Arrow]);
        // The stray was not even moved to the parking point, so it was left alone entirely.
        Assert.Equal(Vector3.Zero, stray.Transform.Position);
    }

    [Fact]
    public void Instances_are_handed_out_first_in_first_out()
    {
        Template("T/Arrow", "Arrow");
        UsePools(Pool(PoolType.Arrow, 0, "T/Arrow"));
        var pools = GamePoolManager.Instance;
        var a = pools.GetPoolObjByType(PoolType.Arrow)!;
        var b = pools.GetPoolObjByType(PoolType.Arrow)!;
        // Returned in the reverse of their creation order, so the result shows that the order of
        // return decides, not the order of creation.
        pools.RecycleByPoolType(PoolType.Arrow, b);
        pools.RecycleByPoolType(PoolType.Arrow, a);

        Assert.Same(b, pools.GetPoolObjByType(PoolType.Arrow));
        Assert.Same(a, pools.GetPoolObjByType(PoolType.Arrow));
    }

    [Fact]
    public void With_two_records_of_a_kind_the_first_builds_the_pool_and_the_last_names_the_template()
    {
        Template("T/First", "First");
        Template("T/Last", "Last");
        UsePools(Pool(PoolType.Boss1, 2, "T/First"), Pool(PoolType.Boss1, 5, "T/Last"));
        var pools = GamePoolManager.Instance;

        // The second record is reported and builds nothing: the queue holds the 2 of the first
        // record, not 5 or 7.
        Assert.Contains("the poolType is already exist", _game.Errors);
        var queue = pools.poolObjDic![PoolType.Boss1];
        Assert.Equal(2, queue.Count);
        Assert.All(queue, o => Assert.Equal("First", o.Name));

        // These two calls drain the queue, so the third must create an instance, and that one
        // follows the path of the last record.
        pools.GetPoolObjByType(PoolType.Boss1);
        pools.GetPoolObjByType(PoolType.Boss1);
        Assert.Equal("Last", pools.GetPoolObjByType(PoolType.Boss1)!.Name);
    }

    [Theory]
    [InlineData(PoolType.Player7)]
    [InlineData(PoolType.SpereObj)]
    public void A_kind_without_a_pool_is_reported_by_name_and_yields_nothing(PoolType kind)
    {
        UsePools();

        Assert.Null(GamePoolManager.Instance.GetPoolObjByType(kind));

        // The message ends in the enum name with no separator, so the expected text is built the
        // same way.
        Assert.Contains("the poolType is not in the poolObjDic" + kind, _game.Errors);
    }

    [Fact]
    public void A_missing_template_is_reported_with_its_path()
    {
        // The kind does have a record here, so the failure comes from the path and not from an
        // unknown kind.
        UsePools(Pool(PoolType.Arrow, 0, "T/Nowhere"));

        Assert.Null(GamePoolManager.Instance.GetPoolObjByType(PoolType.Arrow));

        Assert.Contains("the path obj is null, check the pathT/Nowhere", _game.Errors);
    }

    /// <summary>
    /// Distances from (5000, 5000, 5000): the first row is about 1.41 and the second exactly 2, so
    /// the limit is inclusive; the third is about 2.24 and too far.
    /// </summary>
    [Theory]
    [InlineData(5001f, 5001f, 5000f, true)]
    [InlineData(5000f, 5000f, 5002f, true)]
    [InlineData(5002f, 5001f, 5000f, false)]
    [InlineData(0f, 0f, 0f, false)]
    public void An_effect_object_is_reused_only_within_two_units_of_the_parking_point(float x, float y, float z, bool reused)
    {
        Template("T/Fx", "Fx");
        UseConfig([], [new PoolEffectConfig { effectType = EffectPoolType.BloodEffect, prefabPath = "T/Fx" }]);
        var pools = GamePoolManager.Instance;
        var first = pools.GetEffectObjByType(EffectPoolType.BloodEffect)!;
        // Effect objects have no recycle call in this test; moving one near the parking point is
        // all it takes to free it.
        first.Transform.Position = new Vector3(x, y, z);

        var next = pools.GetEffectObjByType(EffectPoolType.BloodEffect)!;

        Assert.Equal(reused, ReferenceEquals(first, next));
        Assert.Equal(reused ? 1 : 2, pools.effectDic![EffectPoolType.BloodEffect].Count);
    }

    [Fact]
    public void An_effect_kind_missing_from_the_asset_is_reported()
    {
        UseConfig([], []);

        Assert.Null(GamePoolManager.Instance.GetEffectObjByType(EffectPoolType.OverEffect));

        Assert.Contains("the poolClassConfig is null==========", _game.Errors);
    }

    [Fact]
    public void A_kind_missing_from_the_lookup_is_reported_by_name()
    {
        UsePools();

        // Asks the asset directly, without the manager, so the lookup itself must report the
        // missing kind.
        Assert.Null(PoolConfigAsset.Instance!.GetPoolConfigByPoolType(PoolType.Enemy3));

        Assert.Contains("the poolType is not exist" + PoolType.Enemy3, _game.Errors);
    }

    [Fact]
    public void Dispose_destroys_the_idle_instances_only()
    {
        Template("T/Arrow", "Arrow");
        UsePools(Pool(PoolType.Arrow, 2, "T/Arrow"));
        var pools = GamePoolManager.Instance;
        // Copied while both are queued. The queue is first in, first out, so the next call takes
        // idle[0] and leaves idle[1] idle.
        var idle = pools.poolObjDic![PoolType.Arrow].ToArray();
        var outObj = pools.GetPoolObjByType(PoolType.Arrow)!;

        pools.Dispose();

        // The array still holds a reference, so this relies on the engine's == treating a
        // destroyed object as null; Assert.Null would look at the reference and fail.
        Assert.True(idle[1] == null);
        Assert.False(outObj == null);
        Assert.Null(pools.poolObjDic);
    }

    [Fact]
    public void The_shipped_asset_has_the_arrow_pool_and_every_effect_kind_with_templates()
    {
        // No test configuration is registered here, so this is the shipped asset.
        var asset = PoolConfigAsset.Instance!;

        Assert.Contains(asset.poolConfigArr, p => p.poolType == PoolType.Arrow);
        // Walking the enum means that a newly added effect kind fails here until it has both an
        // entry and a loadable template.
        foreach (var kind in Enum.GetValues<EffectPoolType>())
        {
            var config = asset.GetConfigByType(kind);
            Assert.NotNull(config);
            Assert.NotNull(_game.Registry.Load<GameObject>(config!.prefabPath));
        }
        foreach (var pool in asset.poolConfigArr)
            Assert.NotNull(_game.Registry.Load<GameObject>(pool.prefabPath));
    }

    public void Dispose() => _game.Dispose();
}

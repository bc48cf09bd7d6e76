/*
 * Checks that world and local placement agree under nested parents that are moved, turned and
 * scaled. Chain builds the hierarchy and Placements supplies the position and Euler angles for the
 * theories. Values are set on one side, read back through the other, and compared by the Near
 * helpers, which allow for rounding. A HeadlessHost is created first because new objects join its
 * scene.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Mathematics;

namespace Mergefront.Engine.Tests.Core;

public class TransformRoundTripTests
{
    /// <summary>
    /// The default tolerance of 0.001 units leaves room for the rounding that builds up through two
    /// levels of rotation and scale.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped. The limit of 0.9999 allows about 1.6 degrees of difference.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    /// <summary>A chain of two parents, each moved, turned and scaled, with a child at the end.</summary>
    private static (Transform Outer, Transform Inner, Transform Child) Chain()
    {
        var outer = new GameObject("outer").Transform;
        outer.LocalPosition = new Vector3(3, -1, 7);
        outer.LocalRotation = MathEx.Euler(10, 70, 0);
        // Both parents scale uniformly, so no skew arises and a world rotation can be expressed
        // exactly in local terms. The factors 2 and 0.5 cancel, leaving a world scale of 1 at the
        // end of the chain.
        outer.LocalScale = new Vector3(2, 2, 2);
        var inner = GameObject.CreateChild(outer, "inner").Transform;
        inner.LocalPosition = new Vector3(-1, 2, 0.5f);
        inner.LocalRotation = MathEx.Euler(0, -30, 45);
        inner.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var child = GameObject.CreateChild(inner, "child").Transform;
        return (outer, inner, child);
    }

    public static TheoryData<Vector3, Vector3> Placements => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(5, 1, -3), new Vector3(0, 90, 0) },
        { new Vector3(-12, 4, 20), new Vector3(30, 200, 15) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_placement_set_under_nested_parents_reads_back_and_matches_the_local_one(Vector3 position, Vector3 euler)
    {
        _ = new HeadlessHost();
        var (_, inner, child) = Chain();
        var rotation = MathEx.Euler(euler);

        child.Position = position;
        child.Rotation = rotation;

        Near(position, child.Position);
        Near(rotation, child.Rotation);
        // Takes the stored local position back through the parent, so a setter and getter that
        // were wrong in the same way would still be caught.
        Near(position, inner.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, inner.InverseTransformPoint(position));
        Near(Vector3.Normalize(child.Forward), Vector3.Normalize(child.TransformDirection(Vector3.UnitZ)));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Reparenting_that_keeps_world_placement_keeps_position_rotation_and_forward(Vector3 position, Vector3 euler)
    {
        _ = new HeadlessHost();
        var (outer, inner, _) = Chain();
        var loose = new GameObject("loose").Transform;
        loose.Position = position;
        loose.Rotation = MathEx.Euler(euler);
        var forward = loose.Forward;

        // True keeps the world placement, so the local values have to be recomputed against the
        // parent chain.
        loose.SetParent(inner, true);
        Near(position, loose.Position);
        Near(MathEx.Euler(euler), loose.Rotation);
        Near(forward, loose.Forward);

        loose.SetParent(outer, true);
        // With no parent left, local and world position must coincide, which the last check relies
        // on.
        loose.SetParent(null, true);
        Near(position, loose.Position);
        Near(position, loose.LocalPosition);
    }

    [Fact]
    public void Reparenting_that_resets_world_placement_keeps_the_local_values()
    {
        _ = new HeadlessHost();
        var (_, inner, _) = Chain();
        var loose = new GameObject("loose").Transform;
        loose.LocalPosition = new Vector3(1, 2, 3);

        loose.SetParent(inner, false);

        Near(new Vector3(1, 2, 3), loose.LocalPosition);
        // The unchanged local point is now read in the parent's space, so the world position has
        // moved.
        Near(inner.TransformPoint(new Vector3(1, 2, 3)), loose.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_and_bumps_their_version()
    {
        _ = new HeadlessHost();
        var (outer, _, child) = Chain();
        var before = child.Position;
        var version = child.Version;

        // Only the root of the chain is written; the child two levels down must follow by the same
        // offset, since this is a world-space move.
        outer.Position += new Vector3(10, 0, 0);

        Near(before + new Vector3(10, 0, 0), child.Position);
        // Only inequality is checked, so the amount by which a version changes is left open.
        Assert.NotEqual(version, child.Version);
    }
}

/*
 * Checks transforms by worked numbers and by round trips: reparenting, Euler angles, facing,
 * lookup by path, sibling order and nested placement. The first tests build small hierarchies
 * whose results can be computed by hand. The later ones use Chain, with Placements feeding the
 * theories, where rounding is larger and results are checked against the transform's own
 * conversions. Each test that needs objects creates a HeadlessHost first, since they are placed in
 * its scene.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Mathematics;

namespace Mergefront.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The default tolerance is 0.0001 units. A NaN distance also fails, because the comparison is
    /// then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Uses the absolute dot product because q and -q describe one rotation; values near 1 mean
    /// nearly equal orientations.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    [Fact]
    public void Set_parent_keeping_world_placement_changes_the_local_values()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathEx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(10, 0, 4);
        child.Transform.SetParent(parent.Transform, true);
        Near(new Vector3(10, 0, 4), child.Transform.Position);
        // The child is 4 units along +Z from the parent. Turning by 90 degrees about Y takes local
        // +X to world -Z, so that offset lies along local -X, and the scale of 2 halves it: (-2,
        // 0, 0).
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, false);
        Near(new Vector3(1, 0, 0), other.Transform.LocalPosition);
        // The other way round: local (1, 0, 0) is doubled to 2, turned to (0, 0, -2) and added to
        // (10, 0, 0).
        Near(new Vector3(10, 0, -2), other.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 180f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 0f, 315f)]
    [InlineData(80f, 200f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The angles themselves are not compared, because different triples can give one rotation,
        // such as 315 and -45 degrees about Z. Both are turned back into quaternions instead.
        var e = MathEx.ToEuler(MathEx.Euler(x, y, z));
        var q1 = MathEx.Euler(x, y, z);
        var q2 = MathEx.Euler(e);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{e}");
    }

    [Fact]
    public void Euler_y_180_faces_negative_z_and_forward_can_be_set()
    {
        _ = new HeadlessHost();
        var go = new GameObject("a");
        go.Transform.LocalRotation = MathEx.Euler(0, 180, 0);
        // Forward is the local +Z axis, so half a turn about Y points it at -Z.
        Near(new Vector3(0, 0, -1), go.Transform.Forward);
        // Assigning Forward turns the object; the getter then derives the direction from the new
        // rotation.
        go.Transform.Forward = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), go.Transform.Forward);
    }

    [Fact]
    public void Find_by_path_and_relative_child_path()
    {
        var host = new HeadlessHost();
        var game = new GameObject("Game");
        var ui = GameObject.CreateChild(game.Transform, "UIRoot");
        var layer = GameObject.CreateChild(ui.Transform, "FirstLayer");
        // A scene path begins with the root's name, while Transform.Find starts below the
        // transform it is called on, so "Game" is left out there.
        Assert.Same(layer, host.Runtime.Scene.Find("Game/UIRoot/FirstLayer"));
        Assert.Same(layer.Transform, game.Transform.Find("UIRoot/FirstLayer"));
        // A path that matches up to its last segment still gives null, not the deepest object
        // found.
        Assert.Null(host.Runtime.Scene.Find("Game/UIRoot/Missing"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        _ = new HeadlessHost();
        var p = new GameObject("p");
        var a = GameObject.CreateChild(p.Transform, "a");
        var b = GameObject.CreateChild(p.Transform, "b");
        // Moves a from index 0 to 1, so b slides down to 0; SetAsFirstSibling then undoes this.
        a.Transform.SetAsLastSibling();
        Assert.Same(b.Transform, p.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        a.Transform.SetAsFirstSibling();
        Assert.Same(a.Transform, p.Transform.GetChild(0));
    }

    /// <summary>A chain of two parents, each moved, turned and scaled, with a child at the end.</summary>
    private static (Transform Outer, Transform Inner, Transform Child) Chain()
    {
        var outer = new GameObject("outer").Transform;
        outer.LocalPosition = new Vector3(3, -1, 7);
        outer.LocalRotation = MathEx.Euler(10, 70, 0);
        // Uniform scales keep the chain free of skew. The inner 0.5 cancels this 2, so the child's
        // world scale is 1 although its parents' are not.
        outer.LocalScale = new Vector3(2, 2, 2);
        var inner = GameObject.CreateChild(outer, "inner").Transform;
        inner.LocalPosition = new Vector3(-1, 2, 0.5f);
        inner.LocalRotation = MathEx.Euler(0, -30, 45);
        inner.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var child = GameObject.CreateChild(inner, "child").Transform;
        return (outer, inner, child);
    }

    /// <summary>
    /// Runs from the plain case, with no offset or turn, through a single quarter turn to a turn
    /// about all three axes.
    /// </summary>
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

        // Position and rotation are written in world space although the child sits two levels
        // deep; the setters must store matching local values.
        child.Position = position;
        child.Rotation = rotation;

        Near(position, child.Position);
        Near(rotation, child.Rotation);
        // Converts in both directions through the parent, tying the local value to the requested
        // world position independently of the Position getter.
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
        // Taken while the object is still a root, as the reference for its facing after the move.
        var forward = loose.Forward;

        loose.SetParent(inner, true);
        Near(position, loose.Position);
        Near(MathEx.Euler(euler), loose.Rotation);
        Near(forward, loose.Forward);

        // Goes through a second parent before leaving the hierarchy, so an error in either
        // conversion would show in the final position.
        loose.SetParent(outer, true);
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

        // False keeps the local numbers, so the object jumps in the world to wherever they land
        // under the new parent.
        loose.SetParent(inner, false);

        Near(new Vector3(1, 2, 3), loose.LocalPosition);
        Near(inner.TransformPoint(new Vector3(1, 2, 3)), loose.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_and_bumps_their_version()
    {
        _ = new HeadlessHost();
        var (outer, _, child) = Chain();
        // The child has no offset of its own, so this is also the world position of inner.
        var before = child.Position;
        var version = child.Version;

        outer.Position += new Vector3(10, 0, 0);

        Near(before + new Vector3(10, 0, 0), child.Position);
        // The child itself was never written to, so the new version must come from the change to
        // its ancestor.
        Assert.NotEqual(version, child.Version);
    }
}

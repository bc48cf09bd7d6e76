/*
 * Casts spheres and rays through a PhysicsWorld filled with box colliders and checks what is hit
 * and at what distance. The HeadlessHost has to be created first, since Box passes no runtime to
 * its objects, yet they must be found in the world of the host's runtime. No frame is stepped, so
 * the world must be up to date as soon as a box is added, moved, turned or switched off.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;

namespace Mergefront.Engine.Tests.Physics;

public class CastTests
{
    /// <summary>
    /// Layer 8 matches the mask 1 &lt;&lt; 8 (256) that the sphere casts pass, so a box on another
    /// layer is left out.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, int layer = 8, float size = 1f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(size);
        return c;
    }

    [Fact]
    public void Sphere_cast_returns_every_hit_on_the_mask_nearest_first()
    {
        var host = new HeadlessHost();
        Box("far", new Vector3(0f, 0f, 2.6f));
        Box("self", Vector3.Zero);
        Box("near", new Vector3(0.3f, 0f, 1.8f));
        Box("other layer", new Vector3(0f, 0f, 1.5f), layer: 0);
        Box("out of reach", new Vector3(0f, 0f, 6f));
        var results = new RaycastHit[8];

        // Each distance is the near face less the sphere's radius of 1: "far" is at 2.6 - 0.5 - 1
        // = 1.1 and "near" at 1.8 - 0.5 - 1 = 0.3. "out of reach" would need 4.5 of the 2 allowed.
        // "self" overlaps the start and counts at 0.
        var n = PhysicsWorld.Of(host.Runtime).SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitZ, results, 2f, 1 << 8);

        Assert.Equal(["self", "near", "far"], results.Take(n).Select(h => h.GameObject.Name));
        Assert.Equal(0f, results[0].Distance);
        Assert.True(results[1].Distance < results[2].Distance);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        var host = new HeadlessHost();
        var disabled = Box("disabled", new Vector3(0f, 0f, 1f));
        disabled.Enabled = false;
        var hidden = Box("hidden", new Vector3(0f, 0f, 1.5f));
        hidden.GameObject.SetActive(false);
        Box("hit", new Vector3(0f, 0f, 2.5f));

        var hits = PhysicsWorld.Of(host.Runtime).SphereCastAll(Vector3.Zero, 1f, Vector3.UnitZ, 2f, 256);

        Assert.Equal("hit", Assert.Single(hits).GameObject.Name);
    }

    /// <summary>
    /// The ray runs along x = 0 and the box reaches 0.5 to each side, so an offset of 0.49 still
    /// hits, at 5 - 0.5 = 4.5, and 0.6 misses. The -1 is not compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.5f, true)]
    [InlineData(0.49f, 4.5f, true)]
    [InlineData(0.6f, -1f, false)]
    public void Raycast_hits_a_box_face_at_its_distance(float offsetX, float expectedDistance, bool hits)
    {
        var host = new HeadlessHost();
        Box("target", new Vector3(offsetX, 0f, 5f));

        var hit = PhysicsWorld.Of(host.Runtime).Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var h);

        Assert.Equal(hits, hit);
        if (hits)
            Assert.Equal(expectedDistance, h.Distance, 4);
    }

    [Fact]
    public void Raycast_respects_rotation_and_scale_of_the_box()
    {
        var host = new HeadlessHost();
        var c = Box("rotated", new Vector3(0f, 0f, 10f));
        c.Size = new Vector3(4f, 1f, 1f);
        c.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        c.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        var world = PhysicsWorld.Of(host.Runtime);

        // Turned by 90 degrees the long side (4) lies along Z; the scaled side (1 × 2) along X.
        Assert.True(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var h));
        // 10 less half of 4. Across, the box reaches 1 from its centre, so the ray at 0.9 hits and
        // the one at 1.1 passes.
        Assert.Equal(8f, h.Distance, 3);
        Assert.True(world.Raycast(new Ray(new Vector3(0.9f, 0f, 0f), Vector3.UnitZ), out _));
        Assert.False(world.Raycast(new Ray(new Vector3(1.1f, 0f, 0f), Vector3.UnitZ), out _));
    }

    // A sphere of radius 0.5 passing the corner of a box of size 2 (half 1) across its diagonal: the
    // grown box ends at 1.5 on each axis, so the path through (c, c, c) going along (1, -1, 0) touches
    // it only while c ≤ 1.5, where it passes the centre at √3·c, close to the grown box's half-diagonal.
    [Theory]
    [InlineData(1.49f, 0f, true)]
    [InlineData(1.51f, 0f, false)]
    [InlineData(1.49f, 35f, true)]
    [InlineData(1.51f, 35f, false)]
    [InlineData(0.2f, 35f, true)]
    [InlineData(4f, 35f, false)]
    public void A_sphere_cast_grazing_the_corner_of_a_turned_box_hits_it_up_to_the_grown_box_and_no_further(float c, float degrees, bool hits)
    {
        var host = new HeadlessHost();
        var centre = new Vector3(3f, -2f, 7f);
        var box = Box("corner", centre, size: 2f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), degrees * MathF.PI / 180f);
        box.Transform.Rotation = turn;
        // The path is turned with the box, so the outcome for a given c must not depend on the
        // angle.
        var direction = Vector3.Transform(Vector3.Normalize(new Vector3(1f, -1f, 0f)), turn);
        // Starts 3 before the point (c, c, c), which is halfway along the cast of 6. The touching
        // stretch is centred on that point, so first contact comes at 3 or less; for c = 0.2 it is
        // about 1.16.
        var origin = centre + Vector3.Transform(new Vector3(c, c, c), turn) - (direction * 3f);
        var results = new RaycastHit[4];

        var n = PhysicsWorld.Of(host.Runtime).SphereCastNonAlloc(origin, 0.5f, direction, results, 6f, 1 << 8);

        Assert.Equal(hits, n == 1);
        if (hits)
            Assert.InRange(results[0].Distance, 0f, 3f);
    }
}

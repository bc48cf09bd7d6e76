/*
 * Checks where a renderer's colour comes from and whether the primitive meshes are wound outward.
 * The colour tests set an override through a property block and read EffectiveColor back, once
 * beside a second renderer on the same material and once on an instantiated copy. Both create a
 * HeadlessHost before their first game object. The mesh test creates none and works straight on
 * vertices and indices.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_property_block_colours_one_renderer_and_leaves_the_shared_material_alone()
    {
        _ = new HeadlessHost();
        var shared = Material.Lit(Color.White);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.Material = b.Material = shared;
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.MainColorProperty, new Color(1f, 0f, 0f));

        a.SetPropertyBlock(block);
        // Changing the block after it was set must not reach the renderer: a stays red, so
        // SetPropertyBlock has to take the values as they are at the call.
        block.SetColor(Material.MainColorProperty, new Color(0f, 1f, 0f));

        Assert.Equal(new Color(1f, 0f, 0f), a.EffectiveColor);
        Assert.Equal(Color.White, b.EffectiveColor);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void A_copied_object_keeps_its_renderer_colour_override()
    {
        _ = new HeadlessHost();
        var template = GameObject.CreateAsset("Tile");
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.RoundedTile;
        r.Material = Material.Lit(Color.White);
        var block = new MaterialPropertyBlock();
        block.SetColor("_MainColor", Color.Black);
        r.SetPropertyBlock(block);

        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        Assert.Equal(Color.Black, copy.EffectiveColor);
        Assert.Same(r.Mesh, copy.Mesh);
    }

    /// <summary>
    /// A name added here also needs its own arm in the switch below, because the default arm yields
    /// Plane.
    /// </summary>
    public static TheoryData<string> Meshes => new() { "Box", "Sphere", "Cylinder", "Cone", "Capsule", "RoundedTile", "Plane" };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Primitive_triangles_face_away_from_the_centre(string name)
    {
        var mesh = name switch
        {
            "Box" => Primitives.Box,
            "Sphere" => Primitives.Sphere,
            "Cylinder" => Primitives.Cylinder,
            "Cone" => Primitives.Cone,
            "Capsule" => Primitives.Capsule,
            "RoundedTile" => Primitives.RoundedTile,
            _ => Primitives.Plane,
        };
        var v = mesh.Vertices;
        var inward = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = v[mesh.Indices[i]];
            var b = v[mesh.Indices[i + 1]];
            var c = v[mesh.Indices[i + 2]];
            // With the order a, b, c counter-clockwise seen from outside, the cross product points
            // outward. For (1,0,0), (0,1,0), (0,0,1) it is (1,1,1), and its dot product with the
            // centroid is 1; swapping b and c gives -1, which counts as inward.
            var n = System.Numerics.Vector3.Cross(b - a, c - a);
            // The centroid serves as the outward direction, which works for convex shapes around
            // the origin. A flat plane has no inside, so up is used for it instead.
            var centre = (a + b + c) / 3f;
            if (name == "Plane")
                centre = System.Numerics.Vector3.UnitY;
            if (System.Numerics.Vector3.Dot(n, centre) < -1e-6f)
                inward++;
        }
        // An empty mesh would also have zero inward triangles, so this keeps the next check from
        // passing on nothing.
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(0, inward);
    }
}

/*
 * Generates simple meshes by feeding vertices and triangles to a MeshBuilder, and caches one
 * default instance of each shape. Round shapes are swept by angle about the Y axis, and the tile
 * is extruded from a 2D outline. The generators do not track winding themselves: they pass a rough
 * outward direction to AddOrientedTriangle or AddQuad, which swaps two corners when needed.
 * Vertices are repeated wherever two surfaces meet at a hard edge, because each vertex carries a
 * single normal.
 */
using System.Numerics;

namespace Mergefront.Engine.Rendering;

/// <summary>
/// Generated shapes of unit size centred on the origin (box 1 × 1 × 1; sphere, cylinder and cone of
/// diameter 1 and height 1 along Y; capsule of diameter 1 and height 2; plane 1 × 1 facing up). The
/// shared instances are immutable by convention; create your own with the Create methods to change one.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Each mesh is built on first access to its property and the same instance is returned
    /// afterwards, so unused shapes cost no geometry.
    /// </summary>
    private static readonly Lazy<Mesh> s_box = new(CreateBox);
    private static readonly Lazy<Mesh> s_sphere = new(() => CreateSphere(12, 8));
    /// <summary>
    /// Gives 54 vertices and 64 triangles, against 117 and 168 for the 12 by 8 sphere.
    /// </summary>
    private static readonly Lazy<Mesh> s_lowSphere = new(() => CreateSphere(8, 5));
    private static readonly Lazy<Mesh> s_cylinder = new(() => CreateCylinder(10));
    private static readonly Lazy<Mesh> s_cone = new(() => CreateCone(10));
    private static readonly Lazy<Mesh> s_plane = new(CreatePlane);
    private static readonly Lazy<Mesh> s_capsule = new(() => CreateCapsule(10, 3));
    private static readonly Lazy<Mesh> s_tile = new(() => CreateRoundedTile(1f, 1f, 0.25f, 0.2f, 4));

    public static Mesh Box => s_box.Value;

    public static Mesh Sphere => s_sphere.Value;

    /// <summary>A coarse sphere for small parts (eyes, claws), cheaper to draw.</summary>
    public static Mesh LowSphere => s_lowSphere.Value;

    public static Mesh Cylinder => s_cylinder.Value;

    public static Mesh Cone => s_cone.Value;

    public static Mesh Plane => s_plane.Value;

    public static Mesh Capsule => s_capsule.Value;

    /// <summary>A 1 × 0.25 × 1 tile with rounded corners (radius 0.2), its top face at y = 0.125.</summary>
    public static Mesh RoundedTile => s_tile.Value;

    public static Mesh CreateBox()
    {
        var b = new MeshBuilder();
        var h = 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any axis perpendicular to n will do for u; v = n × u then completes the face's
            // plane. For n = +X, u is +Y and v is +Z. The six faces share no vertices, giving 24
            // in all, so each stays flat shaded.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            b.AddQuad(c + ((-u - v) * h), c + ((u - v) * h), c + ((u + v) * h), c + ((-u + v) * h), n);
        }
        return b.Build("Box");
    }

    public static Mesh CreatePlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    public static Mesh CreateSphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // The loop includes s = segments, which repeats the first column's position at the
            // seam. Rows therefore hold segments + 1 vertices, and a + 1 is valid for the last
            // segment without wrapping.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f, n);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * row) + s;
                var outward = CentreDirection(r, s, rings, segments);
                // The top row collapses to the pole, so this half of the quad would have no area
                // there; the other half is skipped in the last ring for the same reason.
                if (r > 0)
                    b.AddOrientedTriangle(a, a + 1, a + row, outward);
                if (r < rings - 1)
                    b.AddOrientedTriangle(a + 1, a + row + 1, a + row, outward);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>
    /// Direction through the middle of a ring and segment cell, found by half steps in both angles.
    /// It serves only as the winding reference, so it need not match the flat triangle's normal
    /// exactly.
    /// </summary>
    private static Vector3 CentreDirection(int r, int s, int rings, int segments)
    {
        var phi = MathF.PI * (r + 0.5f) / rings;
        var theta = 2f * MathF.PI * (s + 0.5f) / segments;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
    }

    public static Mesh CreateCylinder(int segments) => CreateFrustum("Cylinder", segments, 0.5f, 0.5f);

    public static Mesh CreateCone(int segments) => CreateFrustum("Cone", segments, 0.5f, 0f);

    /// <summary>A solid of revolution about Y from radius <paramref name="bottom"/> at y = −0.5 to <paramref name="top"/> at y = 0.5.</summary>
    public static Mesh CreateFrustum(string name, int segments, float bottom, float top)
    {
        var b = new MeshBuilder();
        // With a height of 1, the side normal is the radial direction plus this much Y. A cylinder
        // gives 0, so its normals are horizontal; the default cone gives 0.5, tilting them
        // upwards.
        var slope = bottom - top;
        for (var s = 0; s < segments; s++)
        {
            var t0 = 2f * MathF.PI * s / segments;
            var t1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(t0), 0f, MathF.Sin(t0));
            var d1 = new Vector3(MathF.Cos(t1), 0f, MathF.Sin(t1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            // Each segment adds its own four corners, but neighbours compute matching normals from
            // the shared angle, so the side still shades smoothly.
            var a = b.AddVertex((d0 * bottom) - (Vector3.UnitY * 0.5f), n0);
            var c = b.AddVertex((d1 * bottom) - (Vector3.UnitY * 0.5f), n1);
            var e = b.AddVertex((d1 * top) + (Vector3.UnitY * 0.5f), n1);
            var f = b.AddVertex((d0 * top) + (Vector3.UnitY * 0.5f), n0);
            var outward = d0 + d1;
            b.AddOrientedTriangle(a, c, e, outward);
            // At a top radius of zero, e and f coincide at the apex, so the second triangle and
            // the top disc would both be empty.
            if (top > 0f)
                b.AddOrientedTriangle(a, e, f, outward);
        }
        AddDisc(b, segments, -0.5f, bottom, -Vector3.UnitY);
        if (top > 0f)
            AddDisc(b, segments, 0.5f, top, Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>
    /// The rim is added again with the disc's normal, instead of reusing the side's vertices, to
    /// keep the edge sharp. The modulo joins the last rim point to the first.
    /// </summary>
    private static void AddDisc(MeshBuilder b, int segments, float y, float radius, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal);
        var first = b.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            b.AddVertex(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius), normal);
        }
        for (var s = 0; s < segments; s++)
            b.AddOrientedTriangle(centre, first + s, first + ((s + 1) % segments), normal);
    }

    public static Mesh CreateCapsule(int segments, int capRings)
    {
        var b = new MeshBuilder();
        // Each hemisphere has capRings bands and one more band forms the straight middle. With
        // capRings = 3 that is 7 bands between 8 rows: rows 0 to 3 are raised by 0.5 and rows 4 to
        // 7 lowered by 0.5. Rows 3 and 4 both lie on the equator angle, so the band between them
        // is a cylinder of length 1.
        var rings = (capRings * 2) + 1;
        var rowLen = segments + 1;
        for (var r = 0; r <= rings; r++)
        {
            float phi;
            float yOffset;
            if (r <= capRings)
            {
                phi = MathF.PI * 0.5f * r / capRings;
                yOffset = 0.5f;
            }
            else
            {
                phi = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * (r - capRings - 1) / capRings);
                yOffset = -0.5f;
            }
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex((n * 0.5f) + new Vector3(0f, yOffset, 0f), n);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * rowLen) + s;
                var theta = 2f * MathF.PI * (s + 0.5f) / segments;
                // Leans the winding reference up for the top cap, down for the bottom cap and
                // level for the middle band.
                var y = r < capRings ? 1f : r > capRings ? -1f : 0f;
                var outward = new Vector3(MathF.Cos(theta), y, MathF.Sin(theta));
                if (r > 0)
                    b.AddOrientedTriangle(a, a + 1, a + rowLen, outward);
                if (r < rings - 1)
                    b.AddOrientedTriangle(a + 1, a + rowLen + 1, a + rowLen, outward);
            }
        }
        return b.Build("Capsule");
    }

    /// <summary>A flat tile with rounded corners: width along X, depth along Z, centred, height along Y.</summary>
    public static Mesh CreateRoundedTile(float width, float depth, float height, float radius, int cornerSegments)
    {
        // Keeps hx and hz from going negative. At the limit, a square tile becomes a round disc.
        radius = MathF.Min(radius, MathF.Min(width, depth) * 0.5f);
        var outline = new List<Vector2>();
        var hx = (width * 0.5f) - radius;
        var hz = (depth * 0.5f) - radius;
        // The order must follow the angle: corner c sweeps from c × 90° to (c + 1) × 90°, so its
        // centre has to lie in that quadrant. The end of one arc and the start of the next then
        // form a straight side. Four segments per corner give 20 outline points, whose Y component
        // holds Z.
        Span<Vector2> centres = [new(hx, hz), new(-hx, hz), new(-hx, -hz), new(hx, -hz)];
        for (var c = 0; c < 4; c++)
        {
            for (var i = 0; i <= cornerSegments; i++)
            {
                var a = (MathF.PI * 0.5f * c) + (MathF.PI * 0.5f * i / cornerSegments);
                outline.Add(centres[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
            }
        }
        var b = new MeshBuilder();
        var top = height * 0.5f;
        foreach (var (y, n) in new[] { (top, Vector3.UnitY), (-top, -Vector3.UnitY) })
        {
            var centre = b.AddVertex(new Vector3(0f, y, 0f), n);
            var first = b.VertexCount;
            foreach (var p in outline)
                b.AddVertex(new Vector3(p.X, y, p.Y), n);
            // A fan from the centre covers the face because the outline is convex and surrounds
            // the origin.
            for (var i = 0; i < outline.Count; i++)
                b.AddOrientedTriangle(centre, first + i, first + ((i + 1) % outline.Count), n);
        }
        for (var i = 0; i < outline.Count; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Count];
            var mid = (p0 + p1) * 0.5f;
            // Subtracting the nearest point of the inner rectangle leaves the corner's radial
            // direction: for the default tile, (0.5, 0.3) gives (0.2, 0), facing +X. The tiny push
            // towards the edge's midpoint keeps the vector non-zero when the radius is 0, where
            // normalizing would otherwise yield NaN.
            var n0 = Vector3.Normalize(new Vector3(p0.X - Math.Clamp(p0.X, -hx, hx), 0f, p0.Y - Math.Clamp(p0.Y, -hz, hz)) + new Vector3(mid.X, 0f, mid.Y) * 1e-3f);
            var n1 = Vector3.Normalize(new Vector3(p1.X - Math.Clamp(p1.X, -hx, hx), 0f, p1.Y - Math.Clamp(p1.Y, -hz, hz)) + new Vector3(mid.X, 0f, mid.Y) * 1e-3f);
            var a = b.AddVertex(new Vector3(p0.X, -top, p0.Y), n0);
            var c = b.AddVertex(new Vector3(p1.X, -top, p1.Y), n1);
            var d = b.AddVertex(new Vector3(p1.X, top, p1.Y), n1);
            var e = b.AddVertex(new Vector3(p0.X, top, p0.Y), n0);
            var outward = new Vector3(mid.X, 0f, mid.Y);
            b.AddOrientedTriangle(a, c, d, outward);
            b.AddOrientedTriangle(a, d, e, outward);
        }
        return b.Build("RoundedTile");
    }
}

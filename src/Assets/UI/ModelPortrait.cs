using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.UI;

/// <summary>
/// A monster's 3D model flattened into lit triangles once, then drawn into a card portrait by a small
/// software rasteriser: a three-quarter view from the front, fitted to the picture, shaded the way the
/// scene's lit shader shades it (sun, sky and ground light, a faint rim, emission). The card then shows
/// the monster with the colours and parts it has on the grid, at no cost per frame.
/// </summary>
internal sealed class ModelPortrait
{
    /// <summary>Samples per pixel along each axis: edges come out smooth at card size.</summary>
    private const int Supersample = 2;

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f));
    private static readonly Vector3 LightColour = new(1f, 0.96f, 0.88f);
    private static readonly Vector3 Ambient = new(0.42f, 0.46f, 0.55f);

    // The view: from the front and a little to the right, somewhat above, looking at the model.
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(new Vector3(2.6f, 2.2f, 4.4f), new Vector3(0f, 0.8f, 0f), Vector3.UnitY);
    private static readonly Vector3 Towards = Vector3.Normalize(new Vector3(2.6f, 1.4f, 4.4f));

    private readonly Vector3[] _points;
    private readonly Vector3[] _colours;

    private ModelPortrait(Vector3[] points, Vector3[] colours)
    {
        _points = points;
        _colours = colours;
    }

    /// <summary>Triangles that the portrait draws.</summary>
    public int TriangleCount => _points.Length / 3;

    /// <summary>
    /// The visible mesh parts of <paramref name="model"/> (as it stands, inactive parts left out) in view
    /// space, each corner lit; null for a model without any.
    /// </summary>
    public static ModelPortrait? Of(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        var points = new List<Vector3>();
        var colours = new List<Vector3>();
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || !r.GameObject.ActiveInHierarchy)
                continue;
            var toWorld = r.MeshToWorld();
            var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
            var tint = r.EffectiveColor;
            var emission = Math.Clamp(r.EffectiveEmission, 0f, 1f);
            var indices = mesh.Indices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var v = indices[i + k];
                    var world = Vector3.Transform(mesh.Vertices[v], toWorld);
                    var normal = v < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[v], normalMatrix) : Vector3.UnitY;
                    var vertexColour = mesh.Colors is { } c && v < c.Length ? c[v] : Color.White;
                    var baseColour = new Vector3(tint.R * vertexColour.R, tint.G * vertexColour.G, tint.B * vertexColour.B);
                    points.Add(Vector3.Transform(world, View));
                    colours.Add(Shade(baseColour, normal, emission));
                }
            }
        }
        return points.Count == 0 ? null : new ModelPortrait([.. points], [.. colours]);
    }

    // The scene's lit shader, per corner: the sun, light from the sky above and a darker bounce from
    // the ground below, a faint rim towards the viewer, and emission pulling towards the plain colour.
    private static Vector3 Shade(Vector3 colour, Vector3 normal, float emission)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var diffuse = MathF.Max(Vector3.Dot(n, -LightDirection), 0f);
        var hemi = 0.5f + (0.5f * n.Y);
        var ambient = Ambient * (0.6f + (0.45f * hemi));
        var rim = MathF.Pow(1f - MathF.Max(Vector3.Dot(n, Towards), 0f), 3f) * 0.18f;
        var lit = (colour * (ambient + (LightColour * diffuse))) + (LightColour * rim);
        return Vector3.Clamp(Vector3.Lerp(lit, colour, emission), Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Draws the model into the rectangle (<paramref name="x"/>, <paramref name="y"/>, <paramref name="size"/>
    /// square, pixels from the top left) of <paramref name="canvas"/>, as large as fits, its feet towards the bottom.
    /// </summary>
    public void Draw(PixelCanvas canvas, float x, float y, float size)
    {
        // The model's extent on the view plane decides the scale, so every model fills its picture.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in _points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        var extent = MathF.Max(maxX - minX, maxY - minY);
        if (extent <= 0f)
            return;
        var n = (int)MathF.Ceiling(size) * Supersample;
        var scale = n / extent;
        var offsetX = (n - ((maxX - minX) * scale)) * 0.5f;
        var offsetY = (n - ((maxY - minY) * scale)) * 0.5f;
        var depth = new float[n * n];
        Array.Fill(depth, float.MinValue);
        var colour = new Vector3[n * n];
        var corners = new Vector3[3];
        for (var t = 0; t + 2 < _points.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var p = _points[t + k];
                // View space has y up; the buffer has y down.
                corners[k] = new Vector3(offsetX + ((p.X - minX) * scale), offsetY + ((maxY - p.Y) * scale), p.Z);
            }
            Fill(corners, t, n, depth, colour);
        }
        Resolve(canvas, x, y, n, depth, colour);
    }

    // Every sample whose centre the triangle covers and which it is nearer than what is there takes the
    // triangle's colour there, interpolated between its corners.
    private void Fill(Vector3[] c, int t, int n, float[] depth, Vector3[] colour)
    {
        // Faces turned away are behind the model's front faces anyway.
        var area = Edge(c[0], c[1], c[2].X, c[2].Y);
        if (area > -1e-6f)
            return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(c[0].X, MathF.Min(c[1].X, c[2].X))));
        var x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(c[0].X, MathF.Max(c[1].X, c[2].X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(c[0].Y, MathF.Min(c[1].Y, c[2].Y))));
        var y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(c[0].Y, MathF.Max(c[1].Y, c[2].Y))));
        var inv = 1f / area;
        for (var py = y0; py <= y1; py++)
        {
            var sy = py + 0.5f;
            for (var px = x0; px <= x1; px++)
            {
                var sx = px + 0.5f;
                var w0 = Edge(c[1], c[2], sx, sy) * inv;
                if (w0 < 0f)
                    continue;
                var w1 = Edge(c[2], c[0], sx, sy) * inv;
                var w2 = 1f - w0 - w1;
                if (w1 < 0f || w2 < 0f)
                    continue;
                var z = (w0 * c[0].Z) + (w1 * c[1].Z) + (w2 * c[2].Z);
                var i = (py * n) + px;
                // Looking down -z: the nearer surface has the larger z.
                if (z <= depth[i])
                    continue;
                depth[i] = z;
                colour[i] = (w0 * _colours[t]) + (w1 * _colours[t + 1]) + (w2 * _colours[t + 2]);
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));

    // Averages each pixel's samples; the share of covered samples is how much of the pixel the model covers.
    private static void Resolve(PixelCanvas canvas, float x, float y, int n, float[] depth, Vector3[] colour)
    {
        var pixels = n / Supersample;
        const float perPixel = 1f / (Supersample * Supersample);
        for (var py = 0; py < pixels; py++)
        {
            for (var px = 0; px < pixels; px++)
            {
                var sum = Vector3.Zero;
                var covered = 0;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var i = (((py * Supersample) + sy) * n) + (px * Supersample) + sx;
                        if (depth[i] == float.MinValue)
                            continue;
                        sum += colour[i];
                        covered++;
                    }
                }
                if (covered == 0)
                    continue;
                var c = sum / covered;
                canvas.Blend((int)x + px, (int)y + py, new Color(c.X, c.Y, c.Z), covered * perPixel);
            }
        }
    }
}

using System.Numerics;
using Mergefront.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// Draws many small lit meshes as one: every frame their vertices are moved into the (mirrored) world on
/// the CPU, tinted with their colours and written into a few dynamic meshes of up to 65 535 vertices,
/// each drawn with one call. On a software renderer the fixed cost of a draw call outweighs the CPU
/// work for the few hundred vertices of a model part.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxMeshVertices = 800;

    private const int ChunkVertices = 65535;
    private const int ChunkIndices = ChunkVertices * 3;

    private readonly List<RlMesh> _chunks = new();
    private int _chunk;
    private int _vertices;
    private int _indices;

    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn since <see cref="Begin"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Small lit opaque meshes. Glowing ones are accepted too: the renderer draws each glow level as its
    /// own group, with the level in the shader's uniform as a draw of the part on its own sets it.
    /// </summary>
    public static bool Accepts(MeshRenderer r)
        => r.Mesh is { } m && m.Vertices.Length <= MaxMeshVertices && r.Material is { Unlit: false, Transparent: false };

    public void Begin()
    {
        _chunk = 0;
        _vertices = 0;
        _indices = 0;
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Adds one renderer; <paramref name="draw"/> flushes a full chunk with the material set up for it.</summary>
    public void Add(MeshRenderer r, Matrix4x4 toMirroredWorld, RlMaterial material)
    {
        var mesh = r.Mesh!;
        var count = mesh.Vertices.Length;
        if (_vertices + count > ChunkVertices || _indices + mesh.Indices.Length > ChunkIndices)
            Flush(material);
        var chunk = Chunk();
        var normalMatrix = Matrix4x4.Invert(toMirroredWorld, out var inv) ? Matrix4x4.Transpose(inv) : toMirroredWorld;
        var tint = r.EffectiveColor;
        var colours = mesh.Colors;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var pos = chunk.Vertices + (_vertices * 3);
        var nor = chunk.Normals + (_vertices * 3);
        var col = chunk.Colors + (_vertices * 4);
        byte tr = tint.R8, tg = tint.G8, tb = tint.B8, ta = tint.A8;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(verts[i], toMirroredWorld);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            pos[0] = p.X;
            pos[1] = p.Y;
            pos[2] = p.Z;
            nor[0] = n.X;
            nor[1] = n.Y;
            nor[2] = n.Z;
            if (colours is null)
            {
                col[0] = tr;
                col[1] = tg;
                col[2] = tb;
                col[3] = ta;
            }
            else
            {
                var c = colours[i] * tint;
                col[0] = c.R8;
                col[1] = c.G8;
                col[2] = c.B8;
                col[3] = c.A8;
            }
            pos += 3;
            nor += 3;
            col += 4;
        }
        // Mirrored into Raylib's space the winding turns around: flip each triangle back.
        var idx = mesh.Indices;
        var dst = chunk.Indices + _indices;
        var baseVertex = (ushort)_vertices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            dst[i] = (ushort)(baseVertex + idx[i]);
            dst[i + 1] = (ushort)(baseVertex + idx[i + 2]);
            dst[i + 2] = (ushort)(baseVertex + idx[i + 1]);
        }
        _vertices += count;
        _indices += idx.Length;
    }

    /// <summary>Draws what was added since the last flush.</summary>
    public void Flush(RlMaterial material)
    {
        if (_vertices == 0)
            return;
        var chunk = _chunks[_chunk];
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexVertices, chunk.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexNormals, chunk.Normals, _vertices * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexColors, chunk.Colors, _vertices * 4, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexIndices, chunk.Indices, _indices * sizeof(ushort), 0);
        var draw = chunk;
        draw.VertexCount = _vertices;
        draw.TriangleCount = _indices / 3;
        material.Maps[0].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255);
        Raylib_cs.Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        DrawCalls++;
        Triangles += _indices / 3;
        _chunk++;
        _vertices = 0;
        _indices = 0;
    }

    private RlMesh Chunk()
    {
        while (_chunks.Count <= _chunk)
        {
            var m = new RlMesh(ChunkVertices, ChunkIndices / 3);
            m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc(ChunkVertices * 3 * sizeof(float));
            m.Normals = (float*)Raylib_cs.Raylib.MemAlloc(ChunkVertices * 3 * sizeof(float));
            m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc(ChunkVertices * 4);
            m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc(ChunkIndices * sizeof(ushort));
            Raylib_cs.Raylib.UploadMesh(ref m, true);
            _chunks.Add(m);
        }
        return _chunks[_chunk];
    }

    public void Dispose()
    {
        foreach (var m in _chunks)
            Raylib_cs.Raylib.UnloadMesh(m);
        _chunks.Clear();
    }
}

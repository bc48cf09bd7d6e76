/*
 * Keeps the GPU copy of an engine mesh on the mesh itself, in BackendData, so drawing it again
 * costs only a version comparison. Get returns that copy while the versions match; otherwise it
 * unloads the old one and has Upload build another. A struct returned earlier must not be used
 * after a version change, because its buffers have been freed.
 */
using Mergefront.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// An engine mesh uploaded to the GPU. The engine's space is mirrored along Z when drawn, which turns
/// every triangle's winding around; the indices are uploaded in reverse order to keep fronts in front.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public RlMesh Mesh;
    public int Version;

    public static RlMesh Get(Rendering.Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh g && g.Version == mesh.Version)
            return g.Mesh;
        if (mesh.BackendData is GpuMesh old)
            Raylib_cs.Raylib.UnloadMesh(old.Mesh);
        var gpu = new GpuMesh { Mesh = Upload(mesh), Version = mesh.Version };
        mesh.BackendData = gpu;
        return gpu.Mesh;
    }

    private static RlMesh Upload(Rendering.Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        var m = new RlMesh(n, mesh.TriangleCount);
        // The arrays come from Raylib's allocator because UnloadMesh later frees them with its
        // counterpart.
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        for (var i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var nn = mesh.Normals[i];
            m.Vertices[(i * 3) + 0] = v.X;
            m.Vertices[(i * 3) + 1] = v.Y;
            m.Vertices[(i * 3) + 2] = v.Z;
            m.Normals[(i * 3) + 0] = nn.X;
            m.Normals[(i * 3) + 1] = nn.Y;
            m.Normals[(i * 3) + 2] = nn.Z;
        }
        // Without colours the pointer stays null, and Raylib feeds the shader constant white,
        // leaving the material colour to tint the mesh alone.
        if (mesh.Colors is { } colors)
        {
            m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
            for (var i = 0; i < n; i++)
            {
                var c = colors[i];
                m.Colors[(i * 4) + 0] = c.R8;
                m.Colors[(i * 4) + 1] = c.G8;
                m.Colors[(i * 4) + 2] = c.B8;
                m.Colors[(i * 4) + 3] = c.A8;
            }
        }
        var idx = mesh.Indices;
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(idx.Length * sizeof(ushort)));
        // Swapping the last two corners reverses the winding: 0, 1, 2 is stored as 0, 2, 1.
        for (var i = 0; i < idx.Length; i += 3)
        {
            m.Indices[i] = idx[i];
            m.Indices[i + 1] = idx[i + 2];
            m.Indices[i + 2] = idx[i + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }
}

using System.Numerics;

namespace Mergefront.Engine.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/>; also bakes several meshes into one.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (_vertices.Count >= ushort.MaxValue)
            throw new InvalidOperationException("a mesh holds at most 65535 vertices");
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        if (color != Color.White)
            _hasColors = true;
        return _vertices.Count - 1;
    }

    /// <summary>A triangle whose front faces where cross(b − a, c − a) points.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge), facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i0 = AddVertex(a, normal);
        var i1 = AddVertex(b, normal);
        var i2 = AddVertex(c, normal);
        var i3 = AddVertex(d, normal);
        AddOrientedTriangle(i0, i1, i2, normal);
        AddOrientedTriangle(i0, i2, i3, normal);
    }

    /// <summary>Adds the triangle with the winding that makes it face <paramref name="outward"/>.</summary>
    public void AddOrientedTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) >= 0f)
            AddTriangle(a, b, c);
        else
            AddTriangle(a, c, b);
    }

    /// <summary>Appends <paramref name="mesh"/> transformed by <paramref name="matrix"/> and tinted by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 matrix, Color tint)
    {
        var normalMatrix = Matrix4x4.Invert(matrix, out var inv) ? Matrix4x4.Transpose(inv) : matrix;
        var flip = matrix.GetDeterminant() < 0f;
        var start = _vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var c = mesh.Colors is null ? tint : mesh.Colors[i] * tint;
            AddVertex(Vector3.Transform(mesh.Vertices[i], matrix), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)), c);
        }
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            if (flip)
                AddTriangle(start + mesh.Indices[i], start + mesh.Indices[i + 2], start + mesh.Indices[i + 1]);
            else
                AddTriangle(start + mesh.Indices[i], start + mesh.Indices[i + 1], start + mesh.Indices[i + 2]);
        }
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null);
}

/*
 * Gathers scaled, turned and tinted copies of basic meshes in one MeshBuilder and turns them into
 * a single mesh. The shape helpers work out their parts as fractions of their size arguments and
 * pass them to Add, which appends each part to the shared builder. Add the props first, then call
 * Build.
 */
using System.Numerics;
using Mergefront.Engine.Mathematics;
using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.Backdrops;

/// <summary>
/// Bakes many coloured props into one vertex-coloured mesh, so a whole backdrop's scenery costs one draw.
/// Places are given in world units on the ground (y = 0).
/// </summary>
internal sealed class PropBaker
{
    private readonly MeshBuilder _builder = new();

    public void Add(Mesh mesh, Vector3 position, Vector3 size, Color color, float yawDegrees = 0f, float tiltDegrees = 0f)
    {
        // Order matters with row vectors: size along the mesh's own axes, then turn, then move.
        // Moving first would swing the prop round the world origin.
        var m = Matrix4x4.CreateScale(size)
            * Matrix4x4.CreateFromQuaternion(MathEx.Euler(tiltDegrees, yawDegrees, 0f))
            * Matrix4x4.CreateTranslation(position);
        _builder.Append(mesh, m, color);
    }

    public void Tree(Vector3 at, float height, Color trunk, Color leaves, bool round)
    {
        Add(Primitives.Cylinder, at + new Vector3(0f, height * 0.25f, 0f), new Vector3(height * 0.12f, height * 0.5f, height * 0.12f), trunk);
        if (round)
        {
            Add(Primitives.Sphere, at + new Vector3(0f, height * 0.72f, 0f), new Vector3(height * 0.62f), leaves);
            Add(Primitives.LowSphere, at + new Vector3(height * 0.18f, height * 0.9f, 0.1f), new Vector3(height * 0.38f), leaves.Scaled(1.12f));
        }
        else
        {
            Add(Primitives.Cone, at + new Vector3(0f, height * 0.55f, 0f), new Vector3(height * 0.55f, height * 0.55f, height * 0.55f), leaves);
            Add(Primitives.Cone, at + new Vector3(0f, height * 0.85f, 0f), new Vector3(height * 0.4f, height * 0.45f, height * 0.4f), leaves.Scaled(1.15f));
        }
    }

    /// <summary>
    /// The centre lies lower than half the scaled height (0.25 against 0.325 of size), so a centred
    /// unit sphere sinks slightly into the ground.
    /// </summary>
    public void Rock(Vector3 at, float size, Color color, float yaw)
        => Add(Primitives.LowSphere, at + new Vector3(0f, size * 0.25f, 0f), new Vector3(size, size * 0.65f, size * 0.85f), color, yaw, 8f);

    public void House(Vector3 at, float size, Color wall, Color roof, float yaw)
    {
        Add(Primitives.Box, at + new Vector3(0f, size * 0.4f, 0f), new Vector3(size, size * 0.8f, size * 0.9f), wall, yaw);
        // The extra 45 degrees line the four-sided frustum's edges up with the walls. Its centre
        // at 1.05 less half its 0.5 height meets the wall top at 0.8.
        Add(Primitives.CreateFrustum("Roof", 4, 0.72f, 0f), at + new Vector3(0f, size * 1.05f, 0f), new Vector3(size, size * 0.5f, size), roof, yaw + 45f);
        // Add turns a part only about its own centre, so the offset is rotated by yaw here to keep
        // this panel on the same wall.
        Add(Primitives.Box, at + Vector3.Transform(new Vector3(0f, size * 0.22f, size * 0.46f), MathEx.Euler(0f, yaw, 0f)), new Vector3(size * 0.22f, size * 0.44f, 0.05f), roof.Scaled(0.6f), yaw);
    }

    /// <summary>
    /// The sphere is centred on the ground, so its vertical scale is doubled to leave the given
    /// height above it.
    /// </summary>
    public void Hill(Vector3 at, float width, float height, Color color)
        => Add(Primitives.Sphere, at, new Vector3(width, height * 2f, width * 0.6f), color);

    public Mesh Build(string name) => _builder.Build(name);
}

/*
 * Paints the scene's two see-through effects, both with depth writes off, so that neither hides
 * what is drawn later. Shadows are copies of one disc mesh, each drawn at once by its own DrawMesh
 * call. Particles go as quads into rlgl's batch, which reaches GL only when flushed, so state
 * changes around them must follow a flush. Both methods filter by layer mask and put back the
 * state they change.
 */
using System.Numerics;
using Mergefront.Engine.Particles;
using Mergefront.Engine.Rendering;
using Raylib_cs;
using EColor = Mergefront.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Mergefront.Engine.Raylib.Scene;

// The blob shadows under the parts and the particles drawn as quads facing the camera.
public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// A unit-radius fan in the XZ plane: the centre is opaque and the rim has zero alpha, so
    /// interpolation gives the shadow its soft edge.
    /// </summary>
    private static Rendering.Mesh BuildShadowDisc()
    {
        const int segments = 20;
        var b = new MeshBuilder();
        var centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, EColor.White);
        var first = b.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            b.AddVertex(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), Vector3.UnitY, EColor.White.WithAlpha(0f));
        }
        // The modulo closes the ring: the last triangle (i = 19) joins rim vertex 19 to rim vertex
        // 0.
        for (var i = 0; i < segments; i++)
            b.AddOrientedTriangle(centre, first + i, first + ((i + 1) % segments), Vector3.UnitY);
        return b.Build("ShadowDisc");
    }

    private void DrawShadows(RenderWorld world, int cullingMask)
    {
        var shadows = world.Shadows;
        if (shadows.Count == 0 || _shadowMesh is null)
            return;
        var mesh = GpuMesh.Get(_shadowMesh);
        Rlgl.DisableDepthMask();
        // Shadows glow fully (their own colour, no light): the per-vertex program gives them that colour
        // without working out the light for each of their pixels.
        var material = _material;
        if (_vertexLit is { } program)
        {
            material = program.Material;
            program.SetEmission(1f);
        }
        else
        {
            SetEmission(1f);
        }
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if ((cullingMask & (1 << s.GameObject.Layer)) == 0)
                continue;
            var t = s.Transform;
            var p = t.Position;
            if (p.Y > 1000f)
                continue;
            var scale = t.LossyScale;
            var radius = s.Radius * MathF.Max(scale.X, scale.Z);
            // Higher above the ground the shadow gets smaller and fainter.
            var lift = MathF.Max(0f, p.Y - s.GroundHeight);
            // On the ground fade is 1. At a lift of 5 it is 1 / (1 + 3) = 0.25, which leaves a
            // quarter of the opacity and 0.7 + 0.075 = 77.5% of the radius.
            var fade = 1f / (1f + (lift * 0.6f));
            // The disc lies at the ground height, not at the part's own. The mirror comes last
            // because the placement is in engine space.
            var model = Matrix4x4.CreateScale(radius * (0.7f + (0.3f * fade)), 1f, radius * (0.7f + (0.3f * fade)))
                * Matrix4x4.CreateTranslation(p.X, s.GroundHeight, p.Z) * s_mirror;
            // Maps is a pointer, so this writes into the program's shared material despite the
            // local copy; whoever draws with it next must set its own colour.
            material.Maps[0].Color = new RColor((byte)0, (byte)0, (byte)0, (byte)(255 * Math.Clamp(s.Opacity * fade, 0f, 1f)));
            Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
            DrawCalls++;
            Triangles += _shadowMesh.TriangleCount;
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderWorld world, int cullingMask)
    {
        var systems = world.Particles;
        if (systems.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Assumes alpha blending is active on entry.
        var additive = false;
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || (cullingMask & (1 << ps.GameObject.Layer)) == 0)
                continue;
            // Systems keep their list order, and blending switches only between differing
            // neighbours: alpha, additive, additive, alpha makes two switches.
            if (ps.Additive != additive)
            {
                Rlgl.DrawRenderBatchActive();
                additive = ps.Additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            DrawParticleQuads(ps.Particles);
        }
        // The last quads must be drawn before blending, culling and depth writes are restored, or
        // they would be drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        if (additive)
            Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticleQuads(ReadOnlySpan<Particle> particles)
    {
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = p.Color;
            var half = p.Size * 0.5f;
            // The centre is mirrored before the camera axes are added, so those axes must already
            // be in the mirrored world.
            var centre = Mirror(p.Position);
            var r = _camRight * half;
            var u = _camUp * half;
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Rlgl.Normal3f(0f, 0f, 1f);
            Vertex(centre - r + u, 0f, 0f);
            Vertex(centre - r - u, 0f, 1f);
            Vertex(centre + r - u, 1f, 1f);
            Vertex(centre + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        // rlgl stores the current texture coordinate with each vertex, so it has to be set first.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}

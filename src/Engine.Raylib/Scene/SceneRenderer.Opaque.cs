using System.Numerics;
using Mergefront.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mergefront.Engine.Raylib.Scene;

// The opaque parts, one by one or merged into batches, and the transparent ones after them.
public sealed unsafe partial class SceneRenderer
{
    // A software rasteriser starts on queued triangles only once they are handed over to it; handed
    // over every few thousand, its threads shade the first ones while this thread queues the rest.
    private const int HandOverTriangles = 8192;

    private int DrawOpaque(RenderWorld world, int cullingMask)
    {
        var renderers = world.Renderers;
        var transparent = 0;
        var batched = 0;
        var batching = Batching && !_failed;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || (cullingMask & (1 << r.GameObject.Layer)) == 0)
                continue;
            if (r.Material is { Transparent: true })
            {
                if (transparent == _transparent.Length)
                    Array.Resize(ref _transparent, transparent * 2);
                _transparent[transparent++] = r;
                continue;
            }
            if (batching && DynamicBatch.Accepts(r))
            {
                if (batched == _batchParts.Length)
                {
                    Array.Resize(ref _batchParts, batched * 2);
                    Array.Resize(ref _batchKeys, batched * 2);
                }
                var toWorld = r.MeshToWorld();
                _batchKeys[batched] = new BatchOrder(r.EffectiveEmission, FarDepth(r.Mesh, toWorld), batched);
                _batchParts[batched++] = new BatchedPart(r, toWorld * s_mirror);
                continue;
            }
            DrawRenderer(r);
            HandOverEvery(Triangles);
        }
        if (batching)
            DrawBatched(batched);
        return transparent;
    }

    /// <summary>
    /// How far along the view the part reaches at most: its middle's depth plus the radius of its bounds.
    /// A small part sorts by its place; a wide one (the ground) after everything standing on it, so that
    /// the depth test spares the shading of what the nearer parts cover.
    /// </summary>
    private float FarDepth(Rendering.Mesh mesh, in Matrix4x4 toWorld)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, toWorld);
        var scale = MathF.Sqrt(MathF.Max(MathF.Max(
            (toWorld.M11 * toWorld.M11) + (toWorld.M12 * toWorld.M12) + (toWorld.M13 * toWorld.M13),
            (toWorld.M21 * toWorld.M21) + (toWorld.M22 * toWorld.M22) + (toWorld.M23 * toWorld.M23)),
            (toWorld.M31 * toWorld.M31) + (toWorld.M32 * toWorld.M32) + (toWorld.M33 * toWorld.M33)));
        var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
        return Vector3.Dot(centre - _camPosition, _camForward) + radius;
    }

    /// <summary>
    /// The queued small parts, one group per glow level and the nearest first within a group: a software
    /// rasteriser skips the shading of what the depth test already hides behind a nearer part.
    /// </summary>
    private void DrawBatched(int count)
    {
        Array.Sort(_batchKeys, 0, count);
        var program = _vertexLit!;
        var material = program.Material;
        _batch.Begin();
        var emission = 0f;
        program.SetEmission(emission);
        for (var i = 0; i < count; i++)
        {
            var key = _batchKeys[i];
            if (key.Emission != emission)
            {
                _batch.Flush(material);
                emission = key.Emission;
                program.SetEmission(emission);
            }
            ref var part = ref _batchParts[key.Index];
            _batch.Add(part.Renderer, part.ToMirroredWorld, material);
            HandOverEvery(Triangles + _batch.Triangles);
            part = default;
        }
        _batch.Flush(material);
        DrawCalls += _batch.DrawCalls;
        Triangles += _batch.Triangles;
    }

    /// <summary>Hands the queued draws over to the driver once <see cref="HandOverTriangles"/> more were drawn.</summary>
    private void HandOverEvery(int drawn)
    {
        if (drawn - _handedOver < HandOverTriangles)
            return;
        _handedOver = drawn;
        _queue!.Flush();
    }

    private void DrawTransparent(int count)
    {
        if (count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            DrawRenderer(_transparent[i]);
            _transparent[i] = null!;
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var c = r.EffectiveColor;
        SetEmission(r.Material is { Unlit: true } ? 1f : r.EffectiveEmission);
        _material.Maps[0].Color = new RColor(c.R8, c.G8, c.B8, c.A8);
        var model = Matrix4x4.Transpose(r.MeshToWorld() * s_mirror);
        Raylib_cs.Raylib.DrawMesh(GpuMesh.Get(r.Mesh!), _material, model);
        DrawCalls++;
        Triangles += r.Mesh!.TriangleCount;
    }
}

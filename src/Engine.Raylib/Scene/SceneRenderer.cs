using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Particles;
using Mergefront.Engine.Rendering;
using Raylib_cs;
using EColor = Mergefront.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// Draws the 3D scene of a runtime into a rectangle of the window: the opaque meshes lit by the
/// directional light, the sky behind them, the blob shadows, transparent meshes and the particles. The engine's left-handed
/// world is mirrored along Z into Raylib's right-handed one. The per-frame path allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    // A software rasteriser starts on queued triangles only once they are handed over to it; handed
    // over every few thousand, its threads shade the first ones while this thread queues the rest.
    private const int HandOverTriangles = 8192;

    private LitProgram? _lit;
    private LitProgram? _vertexLit;
    private RlMaterial _material;
    private bool _ready;
    private bool _failed;
    private Texture2D _particleTexture;
    private Rendering.Mesh? _shadowMesh;
    private MeshRenderer[] _transparent = new MeshRenderer[16];
    private BatchOrder[] _batchKeys = new BatchOrder[256];
    private BatchedPart[] _batchParts = new BatchedPart[256];
    private Vector3 _camPosition;
    private Vector3 _camForward;
    private readonly DynamicBatch _batch = new();
    private GlQueue? _queue;
    private int _handedOver;
    private Vector3 _camRight;
    private Vector3 _camUp;
    private int _viewHeight;

    /// <summary>Small lit parts are merged into a few draws per frame (on by default).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>Meshes drawn in the last frame (for benchmarks and tests).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame, particles aside (for benchmarks).</summary>
    public int Triangles { get; private set; }

    /// <summary>The lighting shader failed to compile or link; meshes are drawn with Raylib's default shader.</summary>
    public bool ShaderFailed => _failed;

    /// <summary>
    /// Draws into the window rectangle (x, y from the top left, in render pixels), which is the camera's
    /// whole screen.
    /// </summary>
    public void Draw(EngineRuntime rt, int x, int y, int width, int height)
        => Draw(rt, new RaylibViewport(x, y, width, height, x + width, y + height, x, width));

    /// <summary>
    /// Draws into the viewport's 3D view: the game view (the camera's screen) and, in a window wider than
    /// 9:16, the field beside it.
    /// </summary>
    public void Draw(EngineRuntime rt, in RaylibViewport viewport)
    {
        DrawCalls = 0;
        Triangles = 0;
        var (x, y, width, height) = (viewport.SceneX, viewport.Y, viewport.SceneWidth, viewport.Height);
        if (width <= 0 || height <= 0)
            return;
        EnsureReady(rt);
        var world = RenderWorld.Of(rt);
        var camera = world.SceneCamera;
        if (camera is null)
        {
            DrawSky(world, x, y, width, height);
            return;
        }
        DrawLayers(world, camera, camera.CullingMask & ~camera.OverUiMask, viewport, scene: true);
    }

    /// <summary>
    /// Draws the scene camera's <see cref="Camera.OverUiMask"/> layers over what is in the window now
    /// (the UI), tested against the depth the scene left, so the 3D scene in front still hides them.
    /// </summary>
    public void DrawOverUi(EngineRuntime rt, in RaylibViewport viewport)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (viewport.SceneWidth <= 0 || viewport.Height <= 0)
            return;
        var world = RenderWorld.Of(rt);
        if (world.SceneCamera is not { OverUiMask: not 0 } camera || !AnyRendererIn(world, camera.OverUiMask))
            return;
        EnsureReady(rt);
        DrawLayers(world, camera, camera.OverUiMask, viewport, scene: false);
    }

    private static bool AnyRendererIn(RenderWorld world, int mask)
    {
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if ((mask & (1 << renderers[i].GameObject.Layer)) != 0)
                return true;
        }
        return false;
    }

    /// <param name="scene">The scene itself, with its sky and particles, rather than the layers drawn over the UI.</param>
    private void DrawLayers(RenderWorld world, Camera camera, int mask, in RaylibViewport viewport, bool scene)
    {
        var (x, y, width, height) = (viewport.SceneX, viewport.Y, viewport.SceneWidth, viewport.Height);
        _viewHeight = height;
        Rlgl.DrawRenderBatchActive();
        // The rectangle is in render pixels. The size comes from the window each frame: rlgl's own
        // framebuffer size is the one of the window at start-up and is not updated on a resize.
        var renderWidth = Raylib_cs.Raylib.GetRenderWidth();
        var renderHeight = Raylib_cs.Raylib.GetRenderHeight();
        Rlgl.Viewport(x, renderHeight - (y + height), width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = SceneProjection.For(camera, viewport);
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var t = camera.Transform;
        _camPosition = t.Position;
        _camForward = t.Forward;
        var eye = Mirror(t.Position);
        _camRight = Mirror(t.Right);
        _camUp = Mirror(t.Up);
        var view = SceneProjection.View(camera);
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetFrameUniforms(world, eye);
        _handedOver = Triangles;
        var transparentCount = DrawOpaque(world, mask);
        if (scene)
            DrawSkyBehind(world, camera);
        DrawShadows(world, mask);
        DrawTransparent(transparentCount);
        if (scene)
            DrawParticles(world, mask);

        // The scene goes to the rasteriser before the UI is queued on top of it.
        _queue!.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.DisableDepthTest();
    }

    private static Vector3 Mirror(Vector3 v) => SceneProjection.Mirror(v);

    private void EnsureReady(EngineRuntime rt)
    {
        if (_ready)
            return;
        _ready = true;
        _queue = new GlQueue();
        _lit = LitProgram.TryLoad(LitShader.Vertex, LitShader.Fragment);
        if (_lit is null)
        {
            _failed = true;
            rt.Log.Error("scene lighting shader did not link; drawing unlit");
            _material = Raylib_cs.Raylib.LoadMaterialDefault();
        }
        else
        {
            _material = _lit.Material;
            // Without the vertex-lit program the batched parts are lit per pixel like the rest.
            _vertexLit = LitProgram.TryLoad(LitShader.VertexLitVertex, LitShader.VertexLitFragment) ?? _lit;
        }
        var img = Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0.1f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _particleTexture = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
        _shadowMesh = BuildShadowDisc();
    }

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
        for (var i = 0; i < segments; i++)
            b.AddOrientedTriangle(centre, first + i, first + ((i + 1) % segments), Vector3.UnitY);
        return b.Build("ShadowDisc");
    }

    private void SetFrameUniforms(RenderWorld world, Vector3 eye)
    {
        if (_failed)
            return;
        var dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var color = new Vector3(1f, 0.97f, 0.9f);
        var ambient = new Vector3(0.42f, 0.45f, 0.52f);
        if (world.Lights.Count > 0)
        {
            var light = world.Lights[world.Lights.Count - 1];
            dir = light.Transform.Forward;
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }
        dir = Mirror(dir);
        _lit!.SetFrame(dir, color, ambient, eye);
        if (_vertexLit != _lit)
            _vertexLit!.SetFrame(dir, color, ambient, eye);
    }

    private void SetEmission(float e) => _lit?.SetEmission(e);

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
            var fade = 1f / (1f + (lift * 0.6f));
            var model = Matrix4x4.CreateScale(radius * (0.7f + (0.3f * fade)), 1f, radius * (0.7f + (0.3f * fade)))
                * Matrix4x4.CreateTranslation(p.X, s.GroundHeight, p.Z) * s_mirror;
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
        var additive = false;
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || (cullingMask & (1 << ps.GameObject.Layer)) == 0)
                continue;
            if (ps.Additive != additive)
            {
                Rlgl.DrawRenderBatchActive();
                additive = ps.Additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            DrawParticleQuads(ps.Particles);
        }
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
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Whether <see cref="Draw"/> starts by painting the whole rectangle with opaque colours: the last
    /// sky with both colours opaque and its horizon inside the view, or else the scene camera's opaque
    /// background colour.
    /// </summary>
    public static bool CoversView(EngineRuntime rt)
    {
        var world = RenderWorld.Of(rt);
        if (world.Skies.Count > 0)
        {
            var sky = world.Skies[world.Skies.Count - 1];
            return sky.Top.A8 == 255 && sky.Horizon.A8 == 255 && sky.HorizonHeight is >= 0f and <= 1f;
        }
        return world.SceneCamera is { } camera && camera.BackgroundColor.A8 == 255;
    }

    /// <summary>The sky of a scene without a camera, in window pixels.</summary>
    private static void DrawSky(RenderWorld world, int x, int y, int width, int height)
    {
        if (world.Skies.Count == 0)
            return;
        var sky = world.Skies[world.Skies.Count - 1];
        var horizonY = (int)(height * (1f - sky.HorizonHeight));
        Raylib_cs.Raylib.DrawRectangleGradientV(x, y, width, horizonY, ToRl(sky.Top), ToRl(sky.Horizon));
        Raylib_cs.Raylib.DrawRectangle(x, y + horizonY, width, height - horizonY, ToRl(sky.Horizon));
    }

    /// <summary>
    /// The sky (or the camera's background colour) behind the opaque meshes drawn so far: at the far
    /// plane, so the depth test leaves out every pixel they cover and only the open sky is filled. The
    /// rows are the ones the window-pixel sky would fill: the gradient down to the horizon, then its colour.
    /// </summary>
    private void DrawSkyBehind(RenderWorld world, Camera camera)
    {
        RColor top, horizon;
        var horizonRows = 0;
        var height = _viewHeight;
        if (world.Skies.Count > 0)
        {
            var sky = world.Skies[world.Skies.Count - 1];
            (top, horizon) = (ToRl(sky.Top), ToRl(sky.Horizon));
            horizonRows = (int)(height * (1f - sky.HorizonHeight));
        }
        else
        {
            top = horizon = ToRl(camera.BackgroundColor);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Rows from the top of the view to clip space: row 0 is +1, row height is -1.
        var horizonY = 1f - (2f * horizonRows / height);
        Rlgl.Begin(DrawMode.Quads);
        if (horizonRows > 0)
            FarQuad(1f, horizonY, top, horizon);
        if (horizonRows < height)
            FarQuad(horizonY, -1f, horizon, horizon);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>A band across the whole view at the far plane, in the corner order of a window-pixel rectangle.</summary>
    private static void FarQuad(float topY, float bottomY, RColor topColor, RColor bottomColor)
    {
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, topColor.A);
        Rlgl.Vertex3f(-1f, topY, 1f);
        Rlgl.Color4ub(bottomColor.R, bottomColor.G, bottomColor.B, bottomColor.A);
        Rlgl.Vertex3f(-1f, bottomY, 1f);
        Rlgl.Vertex3f(1f, bottomY, 1f);
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, topColor.A);
        Rlgl.Vertex3f(1f, topY, 1f);
    }

    private static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (!_ready)
            return;
        if (_vertexLit != _lit)
            _vertexLit?.Unload();
        _lit?.Unload();
        _vertexLit = null;
        _lit = null;
        Raylib_cs.Raylib.UnloadTexture(_particleTexture);
        _batch.Dispose();
        _ready = false;
    }
}

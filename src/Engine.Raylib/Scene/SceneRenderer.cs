using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// Draws the 3D scene of a runtime into a rectangle of the window: the opaque meshes lit by the
/// directional light, the sky behind them, the blob shadows, transparent meshes and the particles. The engine's left-handed
/// world is mirrored along Z into Raylib's right-handed one. The per-frame path allocates nothing.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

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

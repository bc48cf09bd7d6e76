/*
 * Draws a frozen copy of a scene that the engine has already built, as the baseline for the
 * engine's own renderer. The constructor reads the RenderWorld once and turns meshes, shadows,
 * particles and camera into arrays and matrices; Draw only replays them, so later changes in the
 * runtime do not show. An open window with its GL context is needed from construction to Dispose,
 * because shader and texture live there. The z axis is negated throughout, in model matrices,
 * particle centres and camera vectors alike, and these must stay in step.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib.Scene;
using Mergefront.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mergefront.Bench.Scene;

/// <summary>
/// The bare Raylib program of the comparison: the same meshes at the same placements with the same
/// lighting shader, the same number of particle quads and the same sky, drawn straight from arrays
/// that were filled once, with no engine behind them.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    /// <summary>
    /// One entry per mesh renderer, followed by one per blob shadow, in the order they are drawn.
    /// </summary>
    private readonly (Raylib_cs.Mesh Mesh, Matrix4x4 Model, RColor Color, float Emission)[] _draws;
    /// <summary>
    /// The three quad arrays run in parallel: index i is the same particle in each. The sizes hold
    /// half the particle's width.
    /// </summary>
    private readonly Vector3[] _quads;
    private readonly RColor[] _quadColors;
    private readonly float[] _quadSizes;
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly Texture2D _texture;
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _view;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly int _locEmission;

    /// <summary>
    /// Build the scene, step it until the wanted particles are alive, and only then call this;
    /// particles born later are not in the copy. The world must have a scene camera.
    /// </summary>
    public BareScene(EngineRuntime rt, int width, int height)
    {
        var world = RenderWorld.Of(rt);
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        var draws = new List<(Raylib_cs.Mesh, Matrix4x4, RColor, float)>();
        for (var i = 0; i < world.Renderers.Count; i++)
        {
            var r = world.Renderers[i];
            if (r.Mesh is null)
                continue;
            var c = r.EffectiveColor;
            // The mirror comes last in the product, so a vertex is first placed in the world and
            // then has its z negated. The transpose moves the translation from the last row, where
            // System.Numerics keeps it, to the last column, where Raylib's DrawMesh expects it.
            draws.Add((GpuMesh.Get(r.Mesh), Matrix4x4.Transpose(r.MeshToWorld() * mirror), new RColor(c.R8, c.G8, c.B8, c.A8), r.EffectiveEmission));
        }
        var disc = Primitives.CreateCylinder(20);
        for (var i = 0; i < world.Shadows.Count; i++)
        {
            var p = world.Shadows[i].Transform.Position;
            // Each shadow is a flat disc at y = 0.02, just above the ground plane, whatever the
            // height of its owner. It is translucent black, and all shadows share one size here.
            draws.Add((GpuMesh.Get(disc), Matrix4x4.Transpose(Matrix4x4.CreateScale(1.5f, 0.01f, 1.5f) * Matrix4x4.CreateTranslation(p.X, 0.02f, p.Z) * mirror), new RColor(0, 0, 0, 110), 1f));
        }
        _draws = draws.ToArray();
        var quads = new List<(Vector3, RColor, float)>();
        for (var s = 0; s < world.Particles.Count; s++)
        {
            foreach (var p in world.Particles[s].Particles)
                quads.Add((new Vector3(p.Position.X, p.Position.Y, -p.Position.Z), new RColor(p.Color.R8, p.Color.G8, p.Color.B8, p.Color.A8), p.Size * 0.5f));
        }
        _quads = quads.Select(q => q.Item1).ToArray();
        _quadColors = quads.Select(q => q.Item2).ToArray();
        _quadSizes = quads.Select(q => q.Item3).ToArray();

        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        var dir = new Vector3(0.3f, -0.8f, -0.5f);
        var col = new Vector3(0.7f);
        var amb = new Vector3(0.4f);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDirection"), &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightColor"), &col, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambientColor"), &amb, ShaderUniformDataType.Vec3);
        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, RColor.White, new RColor(255, 255, 255, 0));
        _texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);

        var cam = world.SceneCamera!;
        var t = cam.Transform;
        // Eye, forward, up and right get the same z negation as the models. Up and right are kept
        // as fields because Draw uses them to turn the particle quads towards the camera.
        var eye = new Vector3(t.Position.X, t.Position.Y, -t.Position.Z);
        var f = new Vector3(t.Forward.X, t.Forward.Y, -t.Forward.Z);
        _up = new Vector3(t.Up.X, t.Up.Y, -t.Up.Z);
        _right = new Vector3(t.Right.X, t.Right.Y, -t.Right.Z);
        _view = Matrix4x4.CreateLookAt(eye, eye + f, _up);
        // Cotangent of half the vertical field of view: 60 degrees gives 1 / tan(30°), about
        // 1.732. The x scale is this divided by the aspect ratio.
        var k = 1f / MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        var n = cam.NearClip;
        var fa = cam.FarClip;
        // Perspective matrix with OpenGL's depth range, in System.Numerics row order: a point at
        // the near plane ends at depth -1 and one at the far plane at +1.
        _projection = new Matrix4x4(k / (width / (float)height), 0, 0, 0, 0, k, 0, 0, 0, 0, (fa + n) / (n - fa), -1, 0, 0, 2 * fa * n / (n - fa), 0);
    }

    /// <summary>
    /// Mesh and shadow draws in a frame; the background and the particle quads are not counted.
    /// </summary>
    public int DrawCount => _draws.Length;

    public void Draw(int width, int height)
    {
        // The gradient covers the upper two thirds and ends in the colour that fills the rest, so
        // no seam shows. At height 960 it is 640 pixels of gradient and 320 of flat colour.
        Raylib.DrawRectangleGradientV(0, 0, width, height * 2 / 3, new RColor(90, 150, 235, 255), new RColor(215, 235, 250, 255));
        Raylib.DrawRectangle(0, height * 2 / 3, width, height / 3, new RColor(215, 235, 250, 255));
        // Rlgl collects 2D shapes and submits them later with the state of that moment. The
        // background has to be flushed before the matrices change, or it would be drawn with the
        // 3D camera.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Copied to a local because the address of a field of a class object cannot be taken
        // without pinning it. The matrix goes in without a transpose: its memory order already
        // matches what OpenGL reads.
        var p = _projection;
        Rlgl.MultMatrixf((float*)&p);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = _view;
        Rlgl.MultMatrixf((float*)&v);
        Rlgl.EnableDepthTest();
        // Starts at a value no non-negative emission equals, so the first mesh sets the uniform.
        // After that it is sent only when it changes between neighbouring draws.
        var last = -1f;
        for (var i = 0; i < _draws.Length; i++)
        {
            ref readonly var d = ref _draws[i];
            if (d.Emission != last)
            {
                last = d.Emission;
                var e = d.Emission;
                Raylib.SetShaderValue(_shader, _locEmission, &e, ShaderUniformDataType.Float);
            }
            _material.Maps[0].Color = d.Color;
            Raylib.DrawMesh(d.Mesh, _material, d.Model);
        }
        Rlgl.DrawRenderBatchActive();
        // The quads are still tested against the depth of the meshes but write none, so
        // overlapping translucent particles do not cut holes in each other. With culling off,
        // their winding does not matter.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < _quads.Length; i++)
        {
            var c = _quads[i];
            // The corners are the centre plus or minus these two half vectors: a particle of size
            // 0.4 has half size 0.2 and is drawn 0.4 wide and high.
            var r = _right * _quadSizes[i];
            var u = _up * _quadSizes[i];
            var col = _quadColors[i];
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads must be submitted while the blending texture coordinates, depth and culling
        // state set for them still apply; only then is that state undone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        // The projection was pushed and is popped, but the model-view matrix was overwritten, so
        // it goes back to identity for 2D drawing that follows.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.UnloadTexture(_texture);
    }
}

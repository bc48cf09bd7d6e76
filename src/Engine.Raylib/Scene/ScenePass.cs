/*
 * Hooks the scene renderer into the host's pass list: the view rectangle goes to
 * SceneRenderer.Draw, and the covering question to its static CoversView, which needs no GPU
 * resources.
 */
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>Draws the 3D scene into the game view, before the UI.</summary>
public sealed class ScenePass : IRaylibDrawPass, IViewCoveringPass, IDisposable
{
    private readonly SceneRenderer _renderer = new();

    public int Order => 0;

    public SceneRenderer Renderer => _renderer;

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
        => _renderer.Draw(rt, viewport.X, viewport.Y, viewport.Width, viewport.Height);

    bool IViewCoveringPass.CoversView(EngineRuntime rt) => SceneRenderer.CoversView(rt);

    public void Dispose() => _renderer.Dispose();
}

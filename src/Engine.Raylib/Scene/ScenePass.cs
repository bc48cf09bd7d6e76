using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// Draws the 3D scene before the UI: into the game view, and in a window wider than 9:16 across the
/// wider 3D view around it.
/// </summary>
public sealed class ScenePass : IRaylibDrawPass, IViewCoveringPass, IDisposable
{
    private readonly SceneRenderer _renderer = new();

    public int Order => 0;

    public SceneRenderer Renderer => _renderer;

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        if (!viewport.Widened)
        {
            _renderer.Draw(rt, viewport);
            return;
        }
        viewport.BeginSceneClip();
        try
        {
            _renderer.Draw(rt, viewport);
        }
        finally
        {
            viewport.EndClip();
        }
    }

    bool IViewCoveringPass.CoversView(EngineRuntime rt) => SceneRenderer.CoversView(rt);

    public void Dispose() => _renderer.Dispose();
}

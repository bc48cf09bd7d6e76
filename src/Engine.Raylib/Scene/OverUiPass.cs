using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>Draws the scene camera's over-the-UI layers after the UI, before the ads and the pointer.</summary>
public sealed class OverUiPass : IRaylibDrawPass, IDisposable
{
    private readonly SceneRenderer _renderer = new();

    public int Order => 150;

    /// <summary>In a wide window across the whole 3D view, so a monster carried past the game view's side stays in sight.</summary>
    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        if (!viewport.Widened)
        {
            _renderer.DrawOverUi(rt, viewport);
            return;
        }
        viewport.BeginSceneClip();
        try
        {
            _renderer.DrawOverUi(rt, viewport);
        }
        finally
        {
            viewport.EndClip();
        }
    }

    public void Dispose() => _renderer.Dispose();
}

using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>Draws the scene camera's over-the-UI layers after the UI, before the ads and the pointer.</summary>
public sealed class OverUiPass : IRaylibDrawPass, IDisposable
{
    private readonly SceneRenderer _renderer = new();

    public int Order => 150;

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
        => _renderer.DrawOverUi(rt, viewport.X, viewport.Y, viewport.Width, viewport.Height);

    public void Dispose() => _renderer.Dispose();
}

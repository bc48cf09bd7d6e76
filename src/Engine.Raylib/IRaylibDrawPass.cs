using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib;

/// <summary>
/// Draws part of every frame (the 3D scene at Order 0, the UI at Order 100). The window host finds every
/// implementation in this assembly and calls them in <see cref="Order"/> between BeginDrawing and
/// EndDrawing, with drawing clipped to the game view (narrow the clip with
/// <see cref="RaylibViewport.BeginClip"/> and <see cref="RaylibViewport.EndClip"/>, never with
/// EndScissorMode). A pass that throws is logged once and switched off, so one broken pass cannot flood
/// the log or stop the window.
/// </summary>
public interface IRaylibDrawPass
{
    int Order { get; }

    void Draw(EngineRuntime rt, RaylibViewport viewport);
}

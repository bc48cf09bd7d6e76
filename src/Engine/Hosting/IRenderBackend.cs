using Mergefront.Engine.Core;

namespace Mergefront.Engine.Hosting;

/// <summary>Draws one frame of a runtime; the windowed host supplies one, the headless host none.</summary>
public interface IRenderBackend
{
    void Render(EngineRuntime runtime);
}

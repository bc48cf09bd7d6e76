using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib;

/// <summary>
/// A device or cache that lives as long as the window (audio backend, texture and font caches). The
/// window host finds every implementation in this assembly, calls <see cref="Initialize"/> in
/// <see cref="Order"/> right after the window opened and <see cref="Shutdown"/> in reverse order just
/// before it closes. A module that fails to initialise is logged and left out; the game runs without it.
/// </summary>
public interface IRaylibModule
{
    int Order { get; }

    void Initialize(EngineRuntime rt);

    void Shutdown();
}

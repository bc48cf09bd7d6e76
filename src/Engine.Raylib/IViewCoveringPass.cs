using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib;

/// <summary>
/// A draw pass that may paint every pixel of the game view with opaque colours before anything of its
/// own shows, such as the 3D scene's sky. While one does, the host leaves out its own background
/// gradient under the passes, which nobody would see: on a software renderer a full-view layer is a
/// noticeable part of the frame.
/// </summary>
internal interface IViewCoveringPass
{
    /// <summary>Whether the pass's next draw covers the whole view opaquely.</summary>
    bool CoversView(EngineRuntime rt);
}

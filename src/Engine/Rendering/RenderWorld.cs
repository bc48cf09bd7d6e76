using Mergefront.Engine.Core;
using Mergefront.Engine.Particles;

namespace Mergefront.Engine.Rendering;

/// <summary>What a backend draws for one runtime: the enabled cameras, renderers, lights, shadows and particles.</summary>
public sealed class RenderWorld
{
    public static RenderWorld Of(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new RenderWorld());

    public ComponentSet<Camera> Cameras { get; } = new();

    public ComponentSet<MeshRenderer> Renderers { get; } = new();

    public ComponentSet<DirectionalLight> Lights { get; } = new();

    public ComponentSet<BlobShadow> Shadows { get; } = new();

    public ComponentSet<SkyGradient> Skies { get; } = new();

    public ComponentSet<ParticleSystem> Particles { get; } = new();

    /// <summary>The enabled perspective camera of highest depth, the one that shows the 3D scene.</summary>
    public Camera? SceneCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.Orthographic && (best is null || c.Depth > best.Depth))
                    best = c;
            }
            return best;
        }
    }
}

using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Particles;

/// <summary>Advances every enabled particle system once per frame, in the animation phase after the animators.</summary>
public sealed class ParticleSimulationSystem : IFrameSystem
{
    public FramePhase Phase => FramePhase.Animation;

    public int Order => 10;

    public static ParticleSimulationSystem Install(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new ParticleSimulationSystem());

    public void Run(EngineRuntime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        var list = RenderWorld.Of(runtime).Particles.Snapshot();
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].IsActiveAndEnabled)
                list[i].Simulate(dt);
        }
    }
}

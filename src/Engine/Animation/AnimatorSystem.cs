using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Animation;

/// <summary>Updates every enabled animator once per frame, in the animation phase, with the frame's game time.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    public FramePhase Phase => FramePhase.Animation;

    public int Order => 0;

    public ComponentSet<Animator> Animators { get; } = new();

    public static AnimatorSystem Install(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new AnimatorSystem());

    public void Run(EngineRuntime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        var list = Animators.Snapshot();
        for (var i = 0; i < list.Length; i++)
        {
            var a = list[i];
            if (a.IsActiveAndEnabled)
                a.Tick(dt);
        }
    }
}

using Mergefront.Engine.Core;

namespace Mergefront.Engine.Hosting;

/// <summary>
/// The one frame order of every host:
/// <list type="number">
/// <item>clock: game time advances by the frame's delta (0 in the first frame);</item>
/// <item>input: the host has set the pointer; <see cref="FramePhase.Input"/> systems deliver UI events
/// first, then pointer events on colliders when no UI element took the pointer; once more for each
/// press or release of the past frame that the pointer's state cannot show (see
/// <see cref="InputState.QueuePointerEdge"/>), the frame's own state last;</item>
/// <item>pending Start calls, then fixed steps: per step the components' FixedUpdate, then
/// <see cref="FramePhase.FixedStep"/> systems;</item>
/// <item>pending Start calls again (components created by fixed steps), then update: the components'
/// Update, then coroutines, then <see cref="FramePhase.Update"/> systems (tweens) and
/// <see cref="FramePhase.Animation"/> systems (animators with their state hooks, particles);</item>
/// <item>late update: the components' LateUpdate, then <see cref="FramePhase.LateUpdate"/> systems;</item>
/// <item>drawing, by the host's renderer (nothing headless);</item>
/// <item>end of frame: end-of-frame coroutines, <see cref="FramePhase.EndOfFrame"/> systems, then
/// destruction of objects marked with Destroy, then a pending scene load.</item>
/// </list>
/// A component created during a frame gets its Start at the next Start point (so at the latest before
/// its first Update of the next frame).
/// </summary>
public static class FrameLoop
{
    public static void RunFrame(EngineRuntime rt, float deltaTime, double realtimeSinceStartup, IRenderBackend? renderer)
    {
        rt.SetCurrent();
        rt.InFrame = true;
        try
        {
            rt.Time.BeginFrame(deltaTime, realtimeSinceStartup);
            rt.RunSystems(FramePhase.Input);
            while (rt.Input.NextPointerStep())
                rt.RunSystems(FramePhase.Input);

            rt.Dispatcher.RunPendingStarts();
            var steps = rt.Time.TakeFixedSteps();
            for (var i = 0; i < steps; i++)
            {
                rt.Dispatcher.RunFixedUpdate();
                rt.RunSystems(FramePhase.FixedStep);
            }

            rt.Dispatcher.RunPendingStarts();
            rt.Dispatcher.RunUpdate();
            rt.Coroutines.RunUpdate();
            rt.RunSystems(FramePhase.Update);
            rt.RunSystems(FramePhase.Animation);

            rt.Dispatcher.RunLateUpdate();
            rt.RunSystems(FramePhase.LateUpdate);

            renderer?.Render(rt);

            rt.Coroutines.RunEndOfFrame();
            rt.RunSystems(FramePhase.EndOfFrame);
            rt.Destroyer.Flush();
            rt.Dispatcher.Compact();
        }
        finally
        {
            rt.InFrame = false;
        }
        rt.Scene.RunPendingLoad();
    }
}

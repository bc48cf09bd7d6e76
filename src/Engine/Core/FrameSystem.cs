namespace Mergefront.Engine.Core;

/// <summary>Points of the frame at which engine facilities run; see <see cref="Hosting.FrameLoop"/>.</summary>
public enum FramePhase
{
    /// <summary>After the host has set the pointer state: UI events, then collider pointer events.</summary>
    Input,

    /// <summary>After the components' FixedUpdate, once per fixed step.</summary>
    FixedStep,

    /// <summary>After the components' Update and the coroutines: tweens, timers of the engine.</summary>
    Update,

    /// <summary>After <see cref="Update"/>: animation state machines, particles.</summary>
    Animation,

    /// <summary>After the components' LateUpdate, before drawing: layout, draw lists.</summary>
    LateUpdate,

    /// <summary>After drawing and end-of-frame coroutines, before destruction.</summary>
    EndOfFrame,
}

/// <summary>An engine facility that needs a call at a fixed point of every frame.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }

    void Run(EngineRuntime runtime);
}

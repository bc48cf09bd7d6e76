namespace Mergefront.Engine.Animation;

/// <summary>
/// A hook attached to a state. For each animator: <see cref="OnStateEnter"/> when the state is entered
/// (also when it is restarted by name), <see cref="OnStateUpdate"/> every frame the state plays (after
/// its time advanced, with the new normalized time), <see cref="OnStateExit"/> when it is left. A play
/// requested inside a hook takes effect at the animator's next update.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}

/// <summary>What an animator is playing on a layer.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    public AnimatorState? State { get; }

    public string Name => State?.Name ?? string.Empty;

    /// <summary>Plays completed so far: 1.0 after one full play; keeps growing while the state plays.</summary>
    public float NormalizedTime { get; }

    public float Length => State?.Length ?? 0f;

    public bool Loop => State?.Clip?.Loop ?? false;

    public bool IsName(string name) => State is not null && string.Equals(State.Name, name, StringComparison.Ordinal);

    public override string ToString() => $"{Name} at {NormalizedTime:0.###}";
}

namespace Mergefront.Engine.Animation;

/// <summary>One state of a controller: a clip played at a speed, with the hooks attached to it.</summary>
public sealed class AnimatorState
{
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    internal int Index { get; }

    /// <summary>Seconds of one play (1 for a state without a clip).</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    /// <summary>Attaches a hook; every animator using the controller gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        return this;
    }
}

/// <summary>A transition taken from any state when the integer parameter equals a value.</summary>
public sealed record AnimatorTransition(AnimatorState Destination, string Parameter, int Value, bool CanTransitionToSelf = false);

/// <summary>
/// States, integer parameters and transitions shared by every animator that uses the controller.
/// Transitions are checked from any state, in the order they were added; the first whose condition
/// holds is taken, unless it leads to the current state and may not transition to itself.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyDictionary<string, int> Parameters => _parameters;

    /// <summary>Entered when an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Seconds over which a part moves from the old pose into a newly entered state.</summary>
    public float BlendTime { get; set; } = 0.08f;

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        if (FindState(name) is not null)
            throw new ArgumentException($"state already exists: {name}", nameof(name));
        var s = new AnimatorState(name, clip, _states.Count);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public void AddIntParameter(string name, int defaultValue = 0) => _parameters[name] = defaultValue;

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, string parameter, int value, bool canTransitionToSelf = false)
    {
        if (!_parameters.ContainsKey(parameter))
            _parameters[parameter] = 0;
        var t = new AnimatorTransition(destination, parameter, value, canTransitionToSelf);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal))
                return _states[i];
        }
        return null;
    }

    /// <summary>Every distinct clip of the states.</summary>
    public IEnumerable<AnimationClip> Clips => _states.Where(s => s.Clip is not null).Select(s => s.Clip!).Distinct();
}

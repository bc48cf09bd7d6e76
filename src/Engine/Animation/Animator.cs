/*
 * Plays a shared controller on one object by writing local transforms. Bind turns the controller
 * into per-animator data: a copy of its parameters, this animator's own hook instances, and one
 * Target for each distinct part path in the clips. Tick then picks the state, advances _time in
 * seconds, and has ApplyPose sample the clip into the targets and write them out. Switch is the
 * one place a state is entered: it records the parts' present placement and sets _blend to 0, and
 * later ticks raise _blend to 1 as the new pose takes over.
 */
using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's parts, once per frame in the animation
/// phase. Order of one update: a pending <see cref="Play"/> (exit the old state, enter the new one),
/// the first update enters the default state, the transitions on the parameters, the time advance, the
/// state hooks' update with the new normalized time, then the pose. Turning the animator off forgets
/// its state: it starts again from the default state when it is turned on.
/// </summary>
public sealed class Animator : Component
{
    private const int Layer = 0;

    /// <summary>
    /// This animator's own values, copied from the controller's defaults in Bind, so setting one
    /// here leaves other animators on the same controller alone.
    /// </summary>
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private AnimatorController? _boundController;
    /// <summary>
    /// Indexed by AnimatorState.Index; a null slot means that state's hooks have not been made yet.
    /// </summary>
    private StateMachineBehaviour[]?[] _behaviours = [];
    private Target[] _targets = [];
    /// <summary>
    /// Indexed by clip, then by curve, giving an index into _targets, or -1 where the part was not
    /// found.
    /// </summary>
    private int[][] _curveTargets = [];
    private AnimatorState? _current;
    /// <summary>
    /// Seconds into the current state, not wrapped at the clip's end, so that normalized time can
    /// count completed plays.
    /// </summary>
    private float _time;
    private AnimatorState? _pending;
    private float _pendingTime;
    /// <summary>
    /// Weight of the new pose against the captured one: 0 just after a switch, 1 when the blend is
    /// over.
    /// </summary>
    private float _blend = 1f;
    private bool _warnedMissing;

    public AnimatorController? Controller;

    public float Speed = 1f;

    /// <summary>The state playing, or null before the first update.</summary>
    public AnimatorState? CurrentState => _current;

    public void SetInteger(string name, int value)
    {
        // Binding first fills the parameters, so a value can be set before the first update;
        // binding later would overwrite it with the default.
        Bind();
        if (!_parameters.ContainsKey(name))
        {
            Runtime?.Log.Warning($"Animator on {Name}: parameter does not exist: {name}");
            return;
        }
        _parameters[name] = value;
    }

    public int GetInteger(string name)
    {
        Bind();
        // An unknown name reads as 0 and, unlike in SetInteger, logs nothing.
        return _parameters.TryGetValue(name, out var v) ? v : 0;
    }

    /// <summary>
    /// Restarts <paramref name="stateName"/> at <paramref name="normalizedTime"/> at the next update, even
    /// if it is the current state (its hooks see an exit and a new enter).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer;
        var state = Controller?.FindState(stateName);
        if (state is null)
        {
            Runtime?.Log.Warning($"Animator on {Name}: state not found: {stateName}");
            return;
        }
        // Only one request is held, so a second call before the next update replaces the first.
        _pending = state;
        // A NaN let through here would stay in _time, because adding to NaN gives NaN.
        _pendingTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        _ = layerIndex;
        // The state's Length is 1 when it has no clip of positive length, so this never divides by
        // zero. With a 2 second clip, a _time of 5 gives 2.5.
        return new AnimatorStateInfo(_current, _current is null ? 0f : _time / _current.Length);
    }

    /// <summary>The hook instance of type T of this animator, if a state carries one.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        Bind();
        if (Controller is null)
            return null;
        // States are searched in the order they were added and hooks in the order they were
        // attached; the first match wins.
        for (var s = 0; s < Controller.States.Count; s++)
        {
            foreach (var b in BehavioursOf(Controller.States[s]))
            {
                if (b is T t)
                    return t;
            }
        }
        return null;
    }

    /// <summary>Runs one update of <paramref name="deltaTime"/> seconds; the animator system calls it every frame.</summary>
    internal void Tick(float deltaTime)
    {
        if (Controller is null)
            return;
        Bind();
        if (_pending is not null)
        {
            var next = _pending;
            // Cleared before the switch, so that a Play called by an exit or enter hook is kept
            // for the next update instead of being wiped.
            _pending = null;
            Switch(next, _pendingTime);
        }
        if (_current is null)
        {
            var start = Controller.DefaultState;
            if (start is null)
                return;
            Switch(start, 0f);
            // Switch has just set the blend to 0; the starting state has no earlier pose to blend
            // from, so it shows in full at once.
            _blend = 1f;
        }
        var transitions = Controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (_parameters.TryGetValue(t.Parameter, out var v) && v == t.Value)
            {
                // Parameters are not reset when a transition is taken, so the condition usually
                // still holds on the next update. Without this check the state would restart every
                // frame.
                if (!ReferenceEquals(t.Destination, _current) || t.CanTransitionToSelf)
                    Switch(t.Destination, 0f);
                // The first match ends the search even when it causes no switch, so later
                // transitions cannot override it.
                break;
            }
        }
        var state = _current!;
        _time += deltaTime * Speed * state.Speed;
        var hooks = BehavioursOf(state);
        if (hooks.Length > 0)
        {
            var info = GetCurrentAnimatorStateInfo();
            for (var i = 0; i < hooks.Length; i++)
                Call(hooks[i], info, static (h, a, inf) => h.OnStateUpdate(a, inf, Layer));
        }
        var blendTime = Controller.BlendTime;
        // Uses plain deltaTime, so playback speed does not alter the blend. With a blend time of
        // 0.08 and frames of 0.02 seconds, it rises by about a quarter per update and is full on
        // the fourth.
        _blend = blendTime > 0f ? MathF.Min(1f, _blend + (deltaTime / blendTime)) : 1f;
        ApplyPose(_current!);
    }

    private void Switch(AnimatorState next, float normalizedTime)
    {
        if (_current is not null)
        {
            var old = _current;
            // Taken before _current and _time change, so the exit hooks see the old state and how
            // far it got.
            var info = GetCurrentAnimatorStateInfo();
            var hooks = BehavioursOf(old);
            for (var i = 0; i < hooks.Length; i++)
                Call(hooks[i], info, static (h, a, inf) => h.OnStateExit(a, inf, Layer));
        }
        // Reads what the parts show now, even halfway through an earlier blend, so an interrupted
        // blend continues without a jump.
        for (var i = 0; i < _targets.Length; i++)
            _targets[i].CaptureFrom();
        _blend = 0f;
        _current = next;
        // Converts plays to seconds: 0.5 in a state 2 seconds long starts at 1 second. This
        // precedes the enter hooks, which therefore see the new state and time.
        _time = normalizedTime * next.Length;
        var enterHooks = BehavioursOf(next);
        if (enterHooks.Length > 0)
        {
            var enterInfo = GetCurrentAnimatorStateInfo();
            for (var i = 0; i < enterHooks.Length; i++)
                Call(enterHooks[i], enterInfo, static (h, a, inf) => h.OnStateEnter(a, inf, Layer));
        }
    }

    private void Call(StateMachineBehaviour hook, AnimatorStateInfo info, Action<StateMachineBehaviour, Animator, AnimatorStateInfo> call)
    {
        // An exception in one hook is reported and goes no further, so the remaining hooks and the
        // pose still run.
        try
        {
            call(hook, this, info);
        }
        catch (Exception ex)
        {
            Runtime?.ReportException(this, ex);
        }
    }

    private StateMachineBehaviour[] BehavioursOf(AnimatorState state)
    {
        // The table is sized when the controller is bound, so states have to be added before that.
        var made = _behaviours[state.Index];
        if (made is null)
        {
            var factories = state.BehaviourFactories;
            // Most states have no hooks; sharing the empty array keeps a first visit during play from allocating.
            made = factories.Count == 0 ? [] : new StateMachineBehaviour[factories.Count];
            for (var i = 0; i < made.Length; i++)
                made[i] = factories[i]();
            _behaviours[state.Index] = made;
        }
        return made;
    }

    private void ApplyPose(AnimatorState state)
    {
        // Starting from rest means that parts or properties the new clip does not animate return
        // to their rest values rather than keep those of the previous state.
        for (var i = 0; i < _targets.Length; i++)
            _targets[i].ResetToRest();
        var clip = state.Clip;
        if (clip is not null)
        {
            var time = SampleTime(clip);
            var map = _curveTargets[ClipIndex(clip)];
            var curves = clip.Curves;
            for (var c = 0; c < curves.Count; c++)
            {
                var ti = map[c];
                if (ti < 0)
                    continue;
                // Target is a struct, so the ref is needed to write into the array element and not
                // into a copy.
                ref var target = ref _targets[ti];
                var curve = curves[c];
                switch (curve.Property)
                {
                    case CurveProperty.Position:
                        target.Position = curve.SampleVector(time);
                        break;
                    case CurveProperty.Rotation:
                        target.Rotation = curve.SampleRotation(time);
                        break;
                    default:
                        target.Scale = curve.SampleVector(time);
                        break;
                }
            }
        }
        for (var i = 0; i < _targets.Length; i++)
            _targets[i].Write(_blend);
    }

    private float SampleTime(AnimationClip clip)
    {
        if (clip.Length <= 0f)
            return 0f;
        if (clip.Loop)
        {
            var t = _time % clip.Length;
            // The remainder keeps the sign of _time, which can be negative with a negative speed:
            // -0.25 in a 1 second clip becomes 0.75.
            return t < 0f ? t + clip.Length : t;
        }
        return Math.Clamp(_time, 0f, clip.Length);
    }

    private AnimationClip[] _clips = [];

    private int ClipIndex(AnimationClip clip)
    {
        for (var i = 0; i < _clips.Length; i++)
        {
            if (ReferenceEquals(_clips[i], clip))
                return i;
        }
        return -1;
    }

    /// <summary>Resolves the controller's parts and parameters once per controller.</summary>
    private void Bind()
    {
        var controller = Controller;
        // Compared by reference, so the work below runs only when a different controller is
        // assigned.
        if (ReferenceEquals(controller, _boundController))
            return;
        _boundController = controller;
        _current = null;
        _pending = null;
        _parameters.Clear();
        if (controller is null)
        {
            _targets = [];
            _behaviours = [];
            return;
        }
        foreach (var (k, v) in controller.Parameters)
            _parameters[k] = v;
        _behaviours = new StateMachineBehaviour[controller.States.Count][];
        // Every state's hooks now, not on its first visit: a pooled unit's first death or victory late in
        // a battle then makes nothing during play.
        for (var i = 0; i < controller.States.Count; i++)
            BehavioursOf(controller.States[i]);
        _clips = controller.Clips.ToArray();
        var paths = new List<(string Path, Transform? T)>();
        _curveTargets = new int[_clips.Length][];
        for (var c = 0; c < _clips.Length; c++)
        {
            var curves = _clips[c].Curves;
            var map = new int[curves.Count];
            for (var k = 0; k < curves.Count; k++)
            {
                var path = curves[k].Path;
                // Curves with the same path share one target across all clips. If one clip
                // animates a and b and another b and c, the maps are 0, 1 and 1, 2.
                var idx = paths.FindIndex(p => p.Path == path);
                if (idx < 0)
                {
                    var t = path.Length == 0 ? Transform : Transform.Find(path);
                    // Only the first missing part is logged for the life of this animator; curves
                    // of other missing parts are skipped silently.
                    if (t is null && !_warnedMissing)
                    {
                        _warnedMissing = true;
                        Runtime?.Log.Warning($"Animator on {Name}: clip {_clips[c].Name} animates a missing part: {path}");
                    }
                    paths.Add((path, t));
                    idx = paths.Count - 1;
                }
                map[k] = paths[idx].T is null ? -1 : idx;
            }
            _curveTargets[c] = map;
        }
        _targets = new Target[paths.Count];
        // Each target takes its part's present placement as the rest pose.
        for (var i = 0; i < paths.Count; i++)
            _targets[i] = new Target(paths[i].T);
    }

    protected internal override void OnEnable()
    {
        AnimatorSystem.Install(Runtime!).Animators.Add(this);
    }

    protected internal override void OnDisable()
    {
        Runtime?.GetSystem<AnimatorSystem>()?.Animators.Remove(this);
        _current = null;
        _pending = null;
        // The binding and parameter values are kept; only the playing state is dropped and the
        // parts put back at rest.
        for (var i = 0; i < _targets.Length; i++)
            _targets[i].RestoreRest();
    }

    /// <summary>One animated part: its rest pose, the pose being built this frame and the pose blended from.</summary>
    private struct Target
    {
        private readonly Transform? _transform;
        private readonly Vector3 _restPosition;
        private readonly Quaternion _restRotation;
        private readonly Vector3 _restScale;
        private Vector3 _fromPosition;
        private Quaternion _fromRotation;
        private Vector3 _fromScale;

        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;

        public Target(Transform? transform)
        {
            _transform = transform;
            _restPosition = transform?.LocalPosition ?? Vector3.Zero;
            _restRotation = transform?.LocalRotation ?? Quaternion.Identity;
            _restScale = transform?.LocalScale ?? Vector3.One;
            _fromPosition = Position = _restPosition;
            _fromRotation = Rotation = _restRotation;
            _fromScale = Scale = _restScale;
        }

        public void ResetToRest()
        {
            Position = _restPosition;
            Rotation = _restRotation;
            Scale = _restScale;
        }

        public void CaptureFrom()
        {
            if (_transform is null)
                return;
            _fromPosition = _transform.LocalPosition;
            _fromRotation = _transform.LocalRotation;
            _fromScale = _transform.LocalScale;
        }

        public readonly void Write(float blend)
        {
            if (_transform is null)
                return;
            // A finished blend writes the sampled values directly and skips the interpolation.
            if (blend >= 1f)
            {
                _transform.LocalPosition = Position;
                _transform.LocalRotation = Rotation;
                _transform.LocalScale = Scale;
                return;
            }
            _transform.LocalPosition = Vector3.Lerp(_fromPosition, Position, blend);
            _transform.LocalRotation = Quaternion.Slerp(_fromRotation, Rotation, blend);
            _transform.LocalScale = Vector3.Lerp(_fromScale, Scale, blend);
        }

        public readonly void RestoreRest()
        {
            // Parts may already have been destroyed by the time the animator is disabled.
            if (_transform is null || _transform.IsDestroyed)
                return;
            _transform.LocalPosition = _restPosition;
            _transform.LocalRotation = _restRotation;
            _transform.LocalScale = _restScale;
        }
    }
}

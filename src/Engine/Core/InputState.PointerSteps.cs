using System.Numerics;

namespace Mergefront.Engine.Core;

/// <summary>A press (<see cref="Down"/>) or release of the primary button, where the pointer was then.</summary>
public readonly record struct PointerEdge(Vector2 Position, bool Down);

// Presses and releases that came between two frames. A window samples its button once per frame, so a
// quick tap (a touchpad, a remote desktop) can go down and up in between and be seen as nothing. The
// host hands over every edge it was told of, oldest first; the frame's input phase then runs once per
// edge that the frame's own state cannot show, each time with the pointer where that edge happened, and
// a last time with the frame's state. Keys and gamepad presses are there in that last pass only, so
// nothing sees them twice.
public sealed partial class InputState
{
    private readonly List<PointerEdge> _edges = new(8);
    private int _nextEdge;
    private int _edgeSteps;
    private bool _stepping;
    private Vector2 _framePosition;
    private bool _frameHeld;
    private float _frameWheel;

    /// <summary>
    /// Called by the host before <see cref="SetPointer"/>, once for each press or release since the
    /// previous frame, oldest first.
    /// </summary>
    public void QueuePointerEdge(Vector2 position, bool down) => _edges.Add(new PointerEdge(position, down));

    /// <summary>
    /// True while the input phase sees an edge of the past frame rather than the frame's own state: no
    /// key or gamepad press is visible then.
    /// </summary>
    public bool PointerStepping => _stepping;

    /// <summary>
    /// Moves on to the next pass of the frame's input phase: the next queued edge, or the frame's own
    /// state after the last. False when the frame's own state has been seen already.
    /// </summary>
    public bool NextPointerStep()
    {
        if (!_stepping)
            return false;
        if (_nextEdge < _edgeSteps)
        {
            var edge = _edges[_nextEdge++];
            Present(edge.Position, edge.Down, 0f);
            return true;
        }
        _stepping = false;
        _edges.Clear();
        Present(_framePosition, _frameHeld, _frameWheel);
        return true;
    }

    /// <summary>
    /// Takes the frame's state and shows the first pass: the first edge that the state cannot show
    /// itself, or the state. The last edge is left to the state when the state shows it as it was (a
    /// press still held, a release still up, the pointer not moved since): a press followed by a move
    /// before the frame must be seen where the button went down, or a quick drag picks up what lies
    /// under the end of its first move.
    /// </summary>
    private void BeginPointerSteps(Vector2 position, bool held, float wheel)
    {
        _framePosition = position;
        _frameHeld = held;
        _frameWheel = wheel;
        _edgeSteps = _edges.Count;
        if (_edgeSteps > 0 && _edges[_edgeSteps - 1] == new PointerEdge(position, held))
            _edgeSteps--;
        _nextEdge = 0;
        _stepping = _edgeSteps > 0;
        if (!_stepping)
        {
            _edges.Clear();
            Present(position, held, wheel);
            return;
        }
        NextPointerStep();
    }

    private void Present(Vector2 position, bool held, float wheel)
    {
        PointerDelta = position - _hostPosition;
        PointerPosition = position;
        PointerPressed = held && !_hostHeld;
        PointerReleased = !held && _hostHeld;
        PointerHeld = held;
        _hostPosition = position;
        _hostHeld = held;
        Wheel = wheel;
        PointerOverUI = false;
    }
}

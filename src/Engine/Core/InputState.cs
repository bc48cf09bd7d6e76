using System.Numerics;

namespace Mergefront.Engine.Core;

/// <summary>
/// The one pointer (mouse or first touch) as the host saw it at the start of the frame. Positions are
/// in screen pixels of the game view with the origin at the bottom left and y growing upwards.
/// </summary>
public sealed partial class InputState
{
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary button is held during this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary button went down since the previous frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary button went up since the previous frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Mouse wheel movement this frame; positive scrolls content up.</summary>
    public float Wheel { get; private set; }

    /// <summary>Keys pressed this frame, by name ("Escape", …); none while <see cref="PointerStepping"/>.</summary>
    public IReadOnlySet<string> KeysPressed => _stepping ? s_noKeys : _keys;

    private static readonly IReadOnlySet<string> s_noKeys = System.Collections.Frozen.FrozenSet<string>.Empty;

    /// <summary>Set by the UI event system when a UI element took the pointer this frame.</summary>
    public bool PointerOverUI { get; set; }

    private readonly HashSet<string> _keys = new();

    // What the host last reported: presses and releases are told from these, so that a frame whose
    // pointer was withheld does not turn the next release into nothing.
    private Vector2 _hostPosition;
    private bool _hostHeld;

    /// <summary>
    /// How far, in screen pixels, a held pointer must move from where it was pressed before the press
    /// counts as a drag: below that a press is a tap, whatever small shake the hand or the pad adds.
    /// </summary>
    public static float DragThreshold(int screenHeight) => MathF.Max(6f, screenHeight * 0.008f);

    /// <summary>
    /// Called by the host once per frame, before the frame runs, with the pointer as it is now; edges
    /// queued before it (<see cref="QueuePointerEdge"/>) are shown first, one pass of the input phase each.
    /// </summary>
    public void SetPointer(Vector2 position, bool held, float wheel = 0f) => BeginPointerSteps(position, held, wheel);

    /// <summary>A Shift key is held during this frame (Shift+Tab steps the focus backwards).</summary>
    public bool ShiftHeld { get; private set; }

    /// <summary>
    /// The name under which the host reports a typed question mark, whatever key of the keyboard's
    /// layout made it.
    /// </summary>
    public const string QuestionMarkKey = "QuestionMark";

    /// <summary>Presses kept for the frames after this one; more are typed faster than any player could.</summary>
    public const int MaxWaitingKeys = 16;

    // Presses that came in one frame beyond its first, oldest first.
    private readonly List<string> _waitingKeys = new(MaxWaitingKeys);

    /// <summary>
    /// Keys that went down since the previous frame, oldest first; called by the host once per frame.
    /// A frame shows one press: the others wait for the next frames in turn. What reads the keys
    /// handles one press a frame (a cursor step returns before Enter is looked at), so on a slow
    /// machine "Down, Enter" typed within one long frame would otherwise lose its Enter.
    /// </summary>
    public void SetKeys(IReadOnlyList<string>? keys, bool shiftHeld = false)
    {
        _keys.Clear();
        for (var i = 0; keys is not null && i < keys.Count && _waitingKeys.Count < MaxWaitingKeys; i++)
            _waitingKeys.Add(keys[i]);
        if (_waitingKeys.Count > 0)
        {
            _keys.Add(_waitingKeys[0]);
            _waitingKeys.RemoveAt(0);
        }
        ShiftHeld = shiftHeld;
    }

    /// <summary>A press is shown this frame or waits for a later one: a host must go on calling <see cref="SetKeys"/>.</summary>
    public bool KeysPending => _keys.Count > 0 || _waitingKeys.Count > 0;

    public bool KeyPressed(string key) => !_stepping && _keys.Contains(key);

    /// <summary>
    /// Takes this frame's pointer and keys from everything that runs after the caller: no press,
    /// release, hold, movement, wheel or key, and the pointer off the view (an ad over the game owns them).
    /// </summary>
    public void Withhold()
    {
        PointerPosition = new Vector2(-100_000f, -100_000f);
        PointerDelta = Vector2.Zero;
        PointerHeld = false;
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0f;
        // While an edge of the past frame is shown, the keys belong to the frame's own last pass.
        if (_stepping)
            return;
        _keys.Clear();
        _waitingKeys.Clear();
        ShiftHeld = false;
        _padPressed = GamepadButtons.None;
    }
}

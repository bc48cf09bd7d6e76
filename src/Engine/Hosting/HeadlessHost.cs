using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Net;

namespace Mergefront.Engine.Hosting;

/// <summary>The keys pressed in one scripted frame, with Shift held or not.</summary>
public readonly record struct KeyFrame(string[] Keys, bool Shift = false)
{
    public static readonly KeyFrame None = new([]);
}

/// <summary>
/// One scripted pointer state for one frame, with the presses and releases that came since the frame
/// before (<see cref="Edges"/>, oldest first), as a window reports a tap faster than its frames.
/// </summary>
public readonly record struct PointerFrame(Vector2 Position, bool Held, float Wheel = 0f, PointerEdge[]? Edges = null)
{
    /// <summary>
    /// <paramref name="count"/> presses and releases at <paramref name="at"/> that all came between two
    /// frames; the button is up again when the frame starts.
    /// </summary>
    public static PointerFrame Clicks(Vector2 at, int count = 1)
    {
        var edges = new PointerEdge[count * 2];
        for (var i = 0; i < count; i++)
        {
            edges[2 * i] = new PointerEdge(at, true);
            edges[(2 * i) + 1] = new PointerEdge(at, false);
        }
        return new PointerFrame(at, false, 0f, edges);
    }
}

/// <summary>
/// Runs the frame loop without a window: a fixed frame time (1/60 s unless set), real time equal to
/// game time, and pointer input from a script. File requests are read at the start of each frame
/// (before the clock advances), so a file requested during frame N is there for every part of frame
/// N + 1 whatever the thread pool is doing. With <see cref="FailOnComponentException"/> an exception
/// inside a component fails the step (so a test fails) instead of only being logged.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Queue<PointerFrame> _script = new();
    private readonly Queue<KeyFrame> _keyScript = new();
    private readonly Queue<GamepadState> _padScript = new();
    private bool _keysFromScript;
    private bool _padFromScript;
    private GamepadState _pad;
    private readonly FileRequestQueue _files = new();
    private PointerFrame _pointer = new(Vector2.Zero, false);
    private double _realtime;

    public HeadlessHost(EngineRuntime? runtime = null, float frameTime = 1f / 60f, int width = 1080, int height = 1920)
    {
        Runtime = runtime ?? new EngineRuntime();
        FrameTime = frameTime;
        Runtime.Screen.SetSize(width, height);
        Runtime.SetService(_files);
        Runtime.SetCurrent();
    }

    public EngineRuntime Runtime { get; }

    public float FrameTime { get; set; }

    /// <summary>Drawn each frame when set (for example a renderer that records draw lists in tests).</summary>
    public IRenderBackend? Renderer { get; set; }

    public bool FailOnComponentException
    {
        get => Runtime.CollectComponentExceptions;
        set => Runtime.CollectComponentExceptions = value;
    }

    /// <summary>Queues pointer states, one per coming frame; after the script the last state holds.</summary>
    public void QueuePointer(params PointerFrame[] frames)
    {
        foreach (var f in frames)
            _script.Enqueue(f);
    }

    /// <summary>
    /// Queues the keys pressed in the coming frames, one entry per frame (an empty entry is a frame
    /// without keys). A scripted key is pressed for its frame only.
    /// </summary>
    public void QueueKeys(params KeyFrame[] frames)
    {
        foreach (var f in frames)
            _keyScript.Enqueue(f);
    }

    /// <summary>
    /// Queues gamepad states, one per coming frame, on the path a window's pad takes; after the script
    /// the last state holds (a held button stays held, it does not press again).
    /// </summary>
    public void QueueGamepad(params GamepadState[] frames)
    {
        foreach (var f in frames)
            _padScript.Enqueue(f);
    }

    public void LoadScene(SceneDefinition definition)
    {
        Runtime.SetCurrent();
        Runtime.Scene.Load(definition);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            StepOne();
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of game time (at least one).</summary>
    public void StepSeconds(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f));
        Step(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            StepOne();
        }
        if (!condition())
            throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    // Keys and pad are only touched once a script used them, so tests that set the input state
    // themselves keep what they set.
    private void FeedKeysAndPad()
    {
        if (_keyScript.Count > 0)
        {
            var keys = _keyScript.Dequeue();
            Runtime.Input.SetKeys(keys.Keys, keys.Shift);
            _keysFromScript = true;
        }
        else if (_keysFromScript)
        {
            Runtime.Input.SetKeys(null);
            _keysFromScript = Runtime.Input.KeysPending;
        }
        if (_padScript.Count > 0)
        {
            _pad = _padScript.Dequeue();
            _padFromScript = true;
        }
        if (_padFromScript)
            Runtime.Input.SetGamepad(_pad);
    }

    private void StepOne()
    {
        Runtime.SetCurrent();
        _files.Drain();
        if (_script.Count > 0)
            _pointer = _script.Dequeue();
        if (_pointer.Edges is { } edges)
        {
            foreach (var e in edges)
                Runtime.Input.QueuePointerEdge(e.Position, e.Down);
            // The edges happened once; a frame that repeats the last state repeats none of them.
            _pointer = _pointer with { Edges = null };
        }
        Runtime.Input.SetPointer(_pointer.Position, _pointer.Held, _pointer.Wheel);
        FeedKeysAndPad();
        var delta = Runtime.Time.FrameCount == 0 ? 0f : FrameTime;
        _realtime += delta;
        FrameLoop.RunFrame(Runtime, FrameTime, _realtime, Renderer);
        if (FailOnComponentException && Runtime.ComponentExceptions.Count > 0)
        {
            var errors = Runtime.ComponentExceptions.ToArray();
            Runtime.ComponentExceptions.Clear();
            throw new AggregateException("a component raised an exception during the frame", errors);
        }
    }
}

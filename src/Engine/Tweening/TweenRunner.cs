using Mergefront.Engine.Core;

namespace Mergefront.Engine.Tweening;

/// <summary>
/// Advances every playing tween of a runtime once per frame, in the Update phase, on game time (or real
/// time for tweens that ignore the time scale). Tweens created during a frame begin at zero in that
/// frame. A callback that throws is logged and ends its tween only.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _tweens = new(64);

    public FramePhase Phase => FramePhase.Update;

    public int Order => 0;

    /// <summary>Tweens still held by the runner (not yet dropped after finishing).</summary>
    public int Count => _tweens.Count;

    public static TweenRunner Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static rt => new TweenRunner(rt));

    private readonly EngineRuntime _runtime;

    private TweenRunner(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Whether the runner's runtime is inside a frame now.</summary>
    internal bool InFrame => _runtime.InFrame;

    internal void Add(Tween tween)
    {
        tween.InRunner = true;
        _tweens.Add(tween);
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many were playing.</summary>
    public int KillTweensOf(EngineObject target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill();
            _tweens[i].InRunner = false;
        }
        _tweens.Clear();
    }

    public void Run(EngineRuntime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        var unscaled = runtime.Time.UnscaledDeltaTime;
        // Indexed so that tweens created by callbacks during the pass join it at once.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Owner is not null || !t.IsActive)
                continue;
            var step = t.Fresh ? 0f : t.IgnoreTimeScale ? unscaled : dt;
            t.Fresh = false;
            try
            {
                t.Advance(step);
            }
            catch (Exception ex)
            {
                runtime.ReportException(null, ex);
                t.Kill();
            }
        }

        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Owner is null && t.IsActive)
                _tweens[w++] = t;
            else
                t.InRunner = false;
        }
        if (w < _tweens.Count)
            _tweens.RemoveRange(w, _tweens.Count - w);
    }
}

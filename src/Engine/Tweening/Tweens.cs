using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Tweening;

/// <summary>
/// Creates tweens on the tween runner of the current runtime (or of the target's runtime). Every tween
/// plays as soon as it is created; shape it in the same statement with the fluent settings of
/// <see cref="TweenSettings"/> (ease, delay, loops, callbacks).
/// </summary>
public static class Tweens
{
    public static FloatTweener Float(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target = null)
        => Play(new FloatTweener(getter, setter, to, duration), target);

    public static Vector2Tweener Vector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, EngineObject? target = null)
        => Play(new Vector2Tweener(getter, setter, to, duration), target);

    public static Vector3Tweener Vector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, EngineObject? target = null)
        => Play(new Vector3Tweener(getter, setter, to, duration), target);

    /// <summary>An empty sequence, to be filled with Then/With/At/Wait/ThenCall/CallAt.</summary>
    public static Sequence Sequence(EngineObject? target = null) => Play(new Sequence(), target);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time.</summary>
    public static Sequence Delay(float seconds, Action callback, EngineObject? target = null)
    {
        var s = Sequence(target);
        s.Wait(seconds).ThenCall(callback);
        return s;
    }

    public static T Play<T>(T tween, EngineObject? target) where T : Tween
    {
        tween.Target = target;
        var rt = RuntimeOf(target) ?? throw new InvalidOperationException("tweens need a running engine (no current runtime)");
        // Made during a frame: the frame's delta is time from before the tween existed.
        tween.Fresh = rt.InFrame;
        var runner = TweenRunner.Of(rt);
        tween.Runner = runner;
        runner.Add(tween);
        return tween;
    }

    private static EngineRuntime? RuntimeOf(EngineObject? target) => target switch
    {
        GameObject go when go.Runtime is not null => go.Runtime,
        Component c when c.Runtime is not null => c.Runtime,
        _ => EngineRuntime.Current,
    };
}

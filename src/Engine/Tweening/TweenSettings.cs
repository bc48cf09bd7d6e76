namespace Mergefront.Engine.Tweening;

/// <summary>Fluent settings for any tween; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: forever).</summary>
    public static T Repeat<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopMode = mode;
        return tween;
    }

    public static T Forever<T>(this T tween, LoopMode mode = LoopMode.Restart) where T : Tween => tween.Repeat(-1, mode);

    /// <summary>Runs <paramref name="callback"/> when the tween completes (not when it is killed without completing).</summary>
    public static T OnDone<T>(this T tween, Action? callback) where T : Tween
    {
        if (callback is not null)
            tween.AddCompleteCallback(callback);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> after every change the tween makes.</summary>
    public static T OnStep<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddUpdateCallback(callback);
        return tween;
    }

    public static T OnRealTime<T>(this T tween) where T : Tween
    {
        tween.IgnoreTimeScale = true;
        return tween;
    }

    /// <summary>Sets the value to <paramref name="value"/> at once and tweens from there.</summary>
    public static Tweener<TValue> StartingAt<TValue>(this Tweener<TValue> tween, TValue value) where TValue : struct
    {
        tween.SetStart(value);
        return tween;
    }
}

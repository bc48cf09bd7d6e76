/*
 * Checks timelines built from tweens, pauses and callbacks. Each test builds a sequence, steps a
 * headless host by a number of frames and compares the values that the tweens wrote and the
 * callbacks that fired. Then places an entry at the end, With beside the previous one and At or
 * CallAt at a fixed time. Since a frame lasts 0.125 s in most tests, eight frames make one second.
 */
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Tweening;

namespace Mergefront.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// 0.125 is exact in binary, so summed frame times land exactly on the boundaries the tests
    /// use. One step is taken before a test creates its tweens.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(frameTime: 0.125f) { FailOnComponentException = true };
        host.Step();
        return host;
    }

    /// <summary>
    /// Replaces the default curve with a straight line, so that expected values are simply
    /// proportional to time.
    /// </summary>
    private static FloatTweener Linear(Func<float> get, Action<float> set, float to, float duration)
        => Tweens.Float(get, set, to, duration).WithEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_the_other_and_read_their_start_when_they_begin()
    {
        var host = NewHost();
        var x = 0f;
        var seq = Tweens.Sequence()
            .Then(Linear(() => x, v => x = v, 1f, 0.5f))
            .Then(Linear(() => x, v => x = v, 3f, 0.5f));
        Assert.Equal(1f, seq.Duration);
        host.Step(2);
        Assert.Equal(0.5f, x, 5);
        // The second tween reads its start now, as 1, giving 1 + 0.25 * (3 - 1) = 1.5. Read at
        // creation it would have been 0, giving 0.75.
        host.Step(3); // 0.625 s: a quarter into the second, from 1
        Assert.Equal(1.5f, x, 5);
        host.Step(3);
        Assert.Equal(3f, x, 5);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Interval_insert_and_callbacks_fire_in_time_order()
    {
        // The toast of a tip: a pause, a long slide, and a fade inserted part way.
        var host = NewHost();
        var y = 0f;
        var alpha = 1f;
        var log = new List<string>();
        var seq = Tweens.Sequence();
        // The slide runs from 0.25 to 2.25 s, the fade from 0.5 to 1.5 s, "mid" fires at 1 s and
        // "end" at 2.25 s. The fade ends inside the slide, so it does not lengthen the whole.
        seq.Wait(0.25f)
            .Then(Linear(() => y, v => y = v, 500f, 2f))
            .At(0.5f, Linear(() => alpha, v => alpha = v, 0f, 1f))
            .CallAt(1f, () => log.Add($"mid {alpha:0.00}"))
            .ThenCall(() => log.Add("end"));
        seq.OnDone(() => log.Add("done"));
        Assert.Equal(2.25f, seq.Duration);
        host.Step(4); // 0.5 s
        // The slide has run 0.25 s of its 2 s: 500 * 0.125 = 62.5.
        Assert.Equal(62.5f, y, 3);
        Assert.Equal(1f, alpha);
        host.Step(4); // 1.0 s
        // The callback sees the fade already moved to 1 s, so tweens are brought up to a
        // callback's time before it runs.
        Assert.Equal(new[] { "mid 0.50" }, log);
        // Eighteen frames in all make exactly 2.25 s, so the end callback and completion both fire
        // in the last one, in that order.
        host.Step(10);
        Assert.Equal(new[] { "mid 0.50", "end", "done" }, log);
        Assert.Equal(500f, y);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void Joined_tweens_start_with_the_previous_entry()
    {
        var host = NewHost();
        var a = 0f;
        var b = 0f;
        var seq = Tweens.Sequence()
            .Then(Linear(() => a, v => a = v, 1f, 0.5f))
            .Then(Linear(() => a, v => a = v, 0f, 0.5f))
            .With(Linear(() => b, v => b = v, 1f, 1f));
        // The joined tween starts with the second entry at 0.5 s and lasts 1 s, so it outlasts
        // that entry and sets the duration.
        Assert.Equal(1.5f, seq.Duration);
        host.Step(6); // 0.75 s: b started at 0.5
        Assert.Equal(0.25f, b, 5);
    }

    [Fact]
    public void A_big_step_does_not_skip_callbacks_or_end_values()
    {
        // One frame of 5 s is longer than the whole one-second timeline, so the entries have to be
        // passed in order within a single step.
        var host = new HeadlessHost(frameTime: 5f);
        host.Step();
        var x = 0f;
        var calls = new List<int>();
        Tweens.Sequence()
            .Then(Tweens.Float(() => x, v => x = v, 1f, 0.5f))
            .ThenCall(() => calls.Add(1))
            .Then(Tweens.Float(() => x, v => x = v, 4f, 0.5f))
            .ThenCall(() => calls.Add(2));
        host.Step(2);
        Assert.Equal(new[] { 1, 2 }, calls);
        Assert.Equal(4f, x);
    }

    [Fact]
    public void Restart_loops_fire_callbacks_every_loop_and_yoyo_plays_back_without_them()
    {
        var host = NewHost();
        var x = 0f;
        var restartCalls = 0;
        Tweens.Sequence()
            .Then(Linear(() => x, v => x = v, 1f, 0.25f))
            .ThenCall(() => restartCalls++)
            .Repeat(3);
        var y = 0f;
        var yoyoCalls = 0;
        var yoyo = Tweens.Sequence()
            .Then(Linear(() => y, v => y = v, 1f, 0.5f))
            .ThenCall(() => yoyoCalls++)
            .Repeat(2, LoopMode.Yoyo);
        // The other sequence, 3 loops of 0.25 s, ends on this same frame.
        host.Step(6); // 0.75 s: yoyo a half of the way back
        Assert.Equal(0.5f, y, 5);
        host.Step(10);
        Assert.Equal(3, restartCalls);
        // Its callback sits at the turning point and fires on the way there only.
        Assert.Equal(1, yoyoCalls);
        Assert.Equal(0f, y, 5);
        Assert.True(yoyo.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_callbacks()
    {
        var host = NewHost();
        var x = 0f;
        var called = false;
        var seq = Tweens.Sequence()
            .Then(Linear(() => x, v => x = v, 1f, 1f))
            .ThenCall(() => called = true);
        host.Step(4);
        seq.Kill();
        host.Step(10);
        Assert.Equal(0.5f, x, 5);
        Assert.False(called);
    }

    [Fact]
    public void Kill_with_completing_runs_the_remaining_callbacks()
    {
        var host = NewHost();
        var x = 0f;
        var called = false;
        var seq = Tweens.Sequence()
            .Then(Linear(() => x, v => x = v, 1f, 1f))
            .ThenCall(() => called = true);
        host.Step(2);
        // No step follows, so the end value and the callback must both come from this call.
        seq.Kill(complete: true);
        Assert.Equal(1f, x);
        Assert.True(called);
    }

    [Fact]
    public void A_tween_joins_one_sequence_only_and_endless_tweens_none()
    {
        NewHost();
        var x = 0f;
        var t = Tweens.Float(() => x, v => x = v, 1f, 1f);
        Tweens.Sequence().Then(t);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Then(t));
        var endless = Tweens.Float(() => x, v => x = v, 1f, 1f).Forever();
        // An endless tween has no finite length after which a next entry could be placed.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Then(endless));
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_time()
    {
        var host = NewHost();
        var n = 0;
        Tweens.Delay(0.5f, () => n++);
        // Three frames make 0.375 s, just short of the delay; the fourth reaches 0.5 s exactly.
        host.Step(3);
        Assert.Equal(0, n);
        host.Step(1);
        Assert.Equal(1, n);
    }
}

/*
 * Checks single tweens from creation to removal: curves over time, delays, loops, killing,
 * callbacks and ties to scene objects. A tween gets a getter and a setter, the runner moves it on
 * with each host step, and the tests compare the written value with the time that has passed. The
 * default curve is OutQuad, so tests that check values on the way mostly choose Linear. The final
 * test measures allocations while many tweens run at once.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Tests.Tweening;

public class TweenTests
{
    // 1/8 s frames keep the arithmetic exact.
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(frameTime: 0.125f) { FailOnComponentException = true };
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(Ease.Linear, 2, 0.25f)]
    [InlineData(Ease.Linear, 4, 0.5f)]
    [InlineData(Ease.OutQuad, 4, 0.75f)]
    [InlineData(Ease.InQuad, 4, 0.25f)]
    [InlineData(Ease.Linear, 8, 1f)]
    [InlineData(Ease.OutBounce, 12, 1f)]
    public void A_float_tween_follows_its_curve_over_time(Ease ease, int frames, float expected)
    {
        // Eight frames make the full second. The case with twelve runs past the end and must hold
        // the end value.
        var host = NewHost();
        var value = 0f;
        var t = Tweens.Float(() => value, v => value = v, 1f, 1f).WithEase(ease);
        host.Step(frames);
        Assert.Equal(expected, value, 5);
        Assert.Equal(frames >= 8, t.IsComplete);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        var host = NewHost();
        var value = 0f;
        Tweens.Float(() => value, v => value = v, 10f, 1f).WithEase(Ease.Linear).WithDelay(0.5f);
        host.Step(3);
        Assert.Equal(0f, value);
        // Changed while the delay still runs. The tween then goes from 2 to 10, and an eighth of
        // that way gives 3; a start read at creation would give 1.25.
        value = 2f;
        host.Step(2); // 0.625 s: 0.125 into the tween from 2
        Assert.Equal(3f, value, 5);
    }

    /// <summary>
    /// Creates its tween from inside Update, so that the tween appears in the middle of a frame
    /// rather than between two.
    /// </summary>
    private sealed class Starter : Component
    {
        public float Value;

        protected internal override void Update()
        {
            // True in a single frame, so just one tween is made.
            if (Time.FrameCount == 3)
                Tweens.Float(() => Value, v => Value = v, 1f, 1f, this).WithEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_from_zero_in_that_frame()
    {
        var host = NewHost();
        var starter = new GameObject("s").AddComponent<Starter>();
        host.Step(2);
        // The frame that creates the tween adds no time to it. If it did, this would be 0.125 and
        // the later check 0.375.
        Assert.Equal(0f, starter.Value);
        host.Step(2);
        Assert.Equal(0.25f, starter.Value, 5);
    }

    [Fact]
    public void Completion_fires_once_and_the_runner_drops_the_tween()
    {
        var host = NewHost();
        var value = 0f;
        var done = 0;
        var steps = 0;
        Tweens.Float(() => value, v => value = v, 1f, 0.25f).OnDone(() => done++).OnStep(() => steps++);
        host.Step(10);
        Assert.Equal(1, done);
        Assert.Equal(1f, value);
        // 0.25 s is two frames, and the remaining eight must not report a step for a finished
        // tween.
        Assert.Equal(2, steps);
        Assert.Equal(0, TweenRunner.Of(host.Runtime).Count);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back_and_end_at_the_start_after_an_even_count()
    {
        var host = NewHost();
        var value = 0f;
        var t = Tweens.Float(() => value, v => value = v, 1f, 0.5f).WithEase(Ease.Linear).Repeat(2, LoopMode.Yoyo);
        // Half of the first loop; the same value returns halfway through the second, in the other
        // direction.
        host.Step(2);
        Assert.Equal(0.5f, value, 5);
        host.Step(4); // 0.75 s: halfway back
        Assert.Equal(0.5f, value, 5);
        host.Step(2);
        Assert.Equal(0f, value, 5);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_captured_start()
    {
        var host = NewHost();
        var value = 0f;
        var t = Tweens.Float(() => value, v => value = v, 1f, 0.5f).WithEase(Ease.Linear).Forever();
        host.Step(6); // 0.75 s: second loop, halfway
        // The second loop starts from 0 again. Had it read its start afresh, it would run from 1
        // to 1 and stay there.
        Assert.Equal(0.5f, value, 5);
        host.Step(80);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_skips_the_callback()
    {
        var host = NewHost();
        var value = 0f;
        var done = false;
        var t = Tweens.Float(() => value, v => value = v, 1f, 1f).WithEase(Ease.Linear).OnDone(() => done = true);
        host.Step(2);
        t.Kill();
        host.Step(10);
        Assert.Equal(0.25f, value, 5);
        Assert.False(done);
        Assert.True(t.IsKilled);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_and_fires_completion_even_for_an_endless_yoyo()
    {
        var host = NewHost();
        var a = 0f;
        var b = 0f;
        var doneA = false;
        var doneB = false;
        var ta = Tweens.Float(() => a, v => a = v, 1f, 1f).OnDone(() => doneA = true);
        var tb = Tweens.Float(() => b, v => b = v, 1f, 0.5f).WithEase(Ease.Linear).Forever(LoopMode.Yoyo).OnDone(() => doneB = true);
        host.Step(6); // b is on its way back
        ta.Kill(complete: true);
        tb.Kill(complete: true);
        // The first tween ends at its target, but the endless yoyo ends at 0, where a
        // there-and-back pair finishes.
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        Assert.True(doneA && doneB);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var host = NewHost();
        var go = new GameObject("moving");
        var done = false;
        var t = go.Transform.MoveLocalTo(new Vector3(5, 0, 0), 1f).OnDone(() => done = true);
        host.Step(2);
        // The tween belongs to the object's transform, so it must end without completing and
        // without an error from touching a destroyed object.
        EngineObject.Destroy(go);
        host.Step(20);
        Assert.False(done);
        Assert.False(t.IsActive);
        Assert.Empty(host.Runtime.Log.Errors);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_keep_running()
    {
        // Built without FailOnComponentException, since here the exception has to end up in the
        // log.
        var host = new HeadlessHost(frameTime: 0.125f);
        host.Step();
        var value = 0f;
        // Finishes and throws in the first frame, while the tween below still needs three more.
        Tweens.Float(() => 0f, _ => { }, 1f, 0.125f).OnDone(() => throw new InvalidOperationException("boom"));
        Tweens.Float(() => value, v => value = v, 1f, 0.5f);
        host.Step(8);
        Assert.Equal(1f, value);
        Assert.Contains(host.Runtime.Log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Transform_and_rectangle_tweens_reach_their_targets()
    {
        var host = NewHost();
        var go = new GameObject("ui", typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        // The 7 has to survive, because the tween below moves the vertical part only.
        rect.AnchoredPosition = new Vector2(7, 1);
        go.Transform.ScaleTo(2f, 0.5f);
        rect.MoveAnchoredYTo(-200f, 0.5f);
        var mover = new GameObject("mover");
        mover.Transform.MoveTo(new Vector3(0, 0, 3), 0.5f);
        host.Step(6);
        // A single number scales all three axes.
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(new Vector2(7, -200), rect.AnchoredPosition);
        Assert.Equal(3f, mover.Transform.Position.Z, 4);
    }

    [Fact]
    public void Starting_at_sets_the_value_at_once()
    {
        NewHost();
        var go = new GameObject("hand", typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.MoveAnchoredTo(new Vector2(100, 100), 1f).StartingAt(new Vector2(-50, 0));
        // No step has been taken, so StartingAt itself must have written the value.
        Assert.Equal(new Vector2(-50, 0), rect.AnchoredPosition);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var host = NewHost();
        var values = new float[50];
        for (var i = 0; i < values.Length; i++)
        {
            // Each lambda needs its own index. A for variable is shared by all of them and would
            // be 50 after the loop, outside the array.
            var k = i;
            Tweens.Float(() => values[k], v => values[k] = v, 1f, 100f).Forever(LoopMode.Yoyo);
        }
        var seq = Tweens.Sequence();
        // The 50 s and 100 s durations are far longer than the 110 frames, or 13.75 s, so no loop
        // ends while measuring.
        seq.Then(Tweens.Float(() => values[0], v => values[0] = v, 2f, 50f)).ThenCall(() => { }).Forever();
        // Costs of the first frames fall here, outside the measured hundred.
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

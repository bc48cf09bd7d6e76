/*
 * Checks that finished, killed or running tweens and sequences can be played again without being
 * rebuilt. A test plays for some frames of 0.125 s, changes the animated value or the target,
 * calls Restart and steps on. Restart takes the start from the value found at that moment, unless
 * StartingAt fixed one beforehand. The last test keeps one sequence going in this way and measures
 * its allocations.
 */
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Tweening;

namespace Mergefront.Engine.Tests.Tweening;

public class TweenRestartTests
{
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(frameTime: 0.125f) { FailOnComponentException = true };
        host.Step();
        return host;
    }

    private static FloatTweener Linear(Func<float> get, Action<float> set, float to, float duration)
        => Tweens.Float(get, set, to, duration).WithEase(Ease.Linear);

    /// <summary>
    /// The state in which Restart finds the tween.
    /// </summary>
    public enum Before
    {
        Playing,
        Complete,
        Killed,
    }

    [Theory]
    [InlineData(Before.Playing)]
    [InlineData(Before.Complete)]
    [InlineData(Before.Killed)]
    public void A_restarted_tween_plays_once_more_from_the_value_it_finds_to_its_end_value(Before state)
    {
        var host = NewHost();
        var x = 0f;
        var done = 0;
        var tween = Linear(() => x, v => x = v, 1f, 0.5f).OnDone(() => done++);
        // The tween needs four frames, so five finish it and two leave it halfway at 0.5.
        host.Step(state == Before.Complete ? 5 : 2);
        if (state == Before.Killed)
            tween.Kill();
        var from = x;
        var doneBefore = done;

        tween.EndValue = 3f;
        tween.Restart();
        Assert.True(tween.IsActive);
        // Each frame adds one frame of time, not two.
        host.Step();
        // One frame is a quarter of the 0.5 s. From 0.5 this gives 1.125, from the completed value
        // 1 it gives 1.5.
        Assert.Equal(from + ((3f - from) * 0.25f), x, 4);
        host.Step(3);
        Assert.Equal(3f, x, 5);
        Assert.Equal(doneBefore + 1, done);
    }

    [Fact]
    public void A_restarted_sequence_reads_its_start_values_and_fires_its_callbacks_again()
    {
        var host = NewHost();
        var y = 0f;
        var log = new List<string>();
        var seq = Tweens.Sequence();
        seq.At(0f, Linear(() => y, v => y = v, 10f, 0.25f))
            .CallAt(0.125f, () => log.Add($"mid {y:0}"))
            .Then(Linear(() => y, v => y = v, 20f, 0.25f));
        seq.OnDone(() => log.Add("done"));
        host.Step(6);
        // Halfway through the first tween y is 5 on the way from 0 to 10.
        Assert.Equal(new[] { "mid 5", "done" }, log);

        // The replay starts from this value, so the same callback sees 55, halfway from 100 to 10.
        y = 100f;
        seq.Restart();
        host.Step(6);
        Assert.Equal(new[] { "mid 5", "done", "mid 55", "done" }, log);
        Assert.Equal(20f, y, 5);
    }

    [Fact]
    public void A_start_value_given_up_front_is_kept_for_every_play()
    {
        var host = NewHost();
        var x = 5f;
        var tween = Linear(() => x, v => x = v, 1f, 0.25f);
        tween.StartingAt(0f);
        host.Step(4);
        // Must be ignored by the replay: halfway from 0 to 1 is 0.5, while a start read afresh
        // would give 4.
        x = 7f;
        tween.Restart();
        host.Step();
        Assert.Equal(0.5f, x, 5);
    }

    [Fact]
    public void A_tween_inside_a_sequence_cannot_restart_on_its_own()
    {
        NewHost();
        var x = 0f;
        var child = Linear(() => x, v => x = v, 1f, 0.5f);
        Tweens.Sequence().Then(child);
        // The sequence drives its child's time, so only the sequence can be restarted.
        Assert.Throws<InvalidOperationException>(child.Restart);
    }

    [Fact]
    public void Replaying_a_kept_sequence_allocates_nothing()
    {
        var host = NewHost();
        var y = 0f;
        var credits = 0;
        var seq = Tweens.Sequence();
        seq.At(0f, Linear(() => y, v => y = v, 1f, 0.25f))
            .CallAt(0.25f, () => credits++)
            .At(0.25f, Linear(() => y, v => y = v, 0f, 0.25f));
        // Three rounds before measuring absorb the costs of first use. Five frames cover the 0.5 s
        // timeline with one to spare.
        for (var i = 0; i < 3; i++)
        {
            host.Step(5);
            seq.Restart();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            host.Step(5);
            seq.Restart();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One callback per finished play, 3 + 50; the last Restart is not stepped, so it adds
        // none.
        Assert.Equal(53, credits);
    }
}

/*
 * Checks Timer and TimerManager against a game clock that moves only when the harness steps. A
 * typical test registers a timer, advances with StepTo, and compares the game times that Fire put
 * into _fired with the expected ones. The manager ticks its timers from a MonoUpdateManager update
 * callback, so a timer fires at the time of some frame, which can be later than its due time.
 * Timers registered during a tick wait in a pending list until the next frame.
 */
using Mergefront.Game.Core;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Core;

public sealed class TimerTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    private readonly List<float> _fired = new();

    // A quarter second is exact in binary, so game times below compare exactly.
    public TimerTests()
    {
        // The first step leaves the clock at 0, so a timer registered at the start of a test is
        // first ticked at 0.25.
        _game.Host.FrameTime = 0.25f;
        _game.Step();
    }

    private float Now => _game.Runtime.Time.Time;

    /// <summary>
    /// Stops on a frame boundary, so the clock can pass the target: with frames of 0.75 s,
    /// StepTo(62f) ends at 62.25.
    /// </summary>
    private void StepTo(float time) => _game.Host.StepUntil(() => Now >= time);

    private void Fire() => _fired.Add(Now);

    [Fact]
    public void A_timer_fires_on_the_first_tick_at_or_after_its_time_and_never_again()
    {
        _game.Host.FrameTime = 0.3f;
        StepTo(10f);
        var registeredAt = Now;
        var timer = Timer.Register(5f, Fire);

        StepTo(40f);

        var fired = Assert.Single(_fired);
        // Steps of 0.3 s are not exact in binary, so the test allows a window of one frame after
        // the due time.
        Assert.True(fired >= registeredAt + 5f && fired < registeredAt + 5.3f, $"fired at {fired}, registered at {registeredAt}");
        Assert.True(timer.isCompleted);
        Assert.Equal(0, TimerManager.Instance.Count);
    }

    [Fact]
    public void A_looped_timer_measures_each_cycle_from_the_tick_that_fired_without_carry_over()
    {
        _game.Host.FrameTime = 0.75f;
        Timer.Register(20f, Fire, _isLooped: true);

        StepTo(62f);

        // Frames fall on multiples of 0.75. Due at 20, the timer fires at 20.25; the next cycle is
        // due at 40.25 and fires at 40.5, the third at 60.5 and fires at 60.75. Carrying the
        // lateness over would make the third due at 60 and fire it there.
        Assert.Equal([20.25f, 40.5f, 60.75f], _fired);
    }

    [Fact]
    public void Progress_is_reported_every_tick_and_the_ratios_follow_the_elapsed_time()
    {
        var progress = new List<float>();
        var timer = Timer.Register(2f, Fire, progress.Add);

        StepTo(1f);
        Assert.Equal(1f, timer.GetTimeElapsed());
        Assert.Equal(1f, timer.GetTimeRemaining());
        Assert.Equal(0.5f, timer.GetRatioComplete());
        Assert.Equal(0.5f, timer.GetRatioRemaining());

        StepTo(3f);
        // The firing tick still reports the full 2 s, and the ticks up to 3 s report nothing more.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f], progress);
        Assert.Equal([2f], _fired);
        Assert.Equal(2f, timer.GetTimeElapsed());
    }

    [Fact]
    public void A_paused_timer_keeps_its_elapsed_time_and_fires_with_the_time_it_had_left()
    {
        var timer = Timer.Register(5f, Fire);
        StepTo(3f);
        timer.Pause();

        StepTo(13f);
        Assert.True(timer.isPaused);
        Assert.Equal(3f, timer.GetTimeElapsed());
        Timer.Resume(timer);
        Assert.False(timer.isPaused);

        StepTo(20f);
        // Paused with 3 of 5 s elapsed and resumed at 13, it has 2 s left and fires at 15.
        Assert.Equal([15f], _fired);
    }

    [Fact]
    public void Resuming_before_the_tick_of_a_frame_loses_no_time()
    {
        Timer timer = null!;
        // Registered before the timer manager exists, so in each frame this runs before the timers' tick.
        MonoUpdateManager.RegisterUpdate(() =>
        {
            if (Now == 13.25f)
                timer.Resume();
        });
        timer = Timer.Register(5f, Fire);
        StepTo(3f);
        timer.Pause();

        StepTo(20f);

        // The pause left 2 s to run, so 13.25 + 2 = 15.25: the tick that follows the resume in the
        // same frame takes nothing away.
        Assert.Equal([15.25f], _fired);
    }

    [Fact]
    public void Cancelling_a_paused_timer_leaves_it_cancelled_not_paused_with_the_elapsed_time_at_cancellation()
    {
        var timer = Timer.Register(5f, Fire);
        StepTo(2f);
        timer.Pause();
        StepTo(4f);

        Timer.Cancel(timer);
        StepTo(10f);

        Assert.False(timer.isPaused);
        Assert.True(timer.isCanceled);
        Assert.True(timer.isDone);
        // The clock stood at 4 when the timer was cancelled, but its elapsed time had been held at
        // 2 since the pause.
        Assert.Equal(2f, timer.GetTimeElapsed());
        Assert.Empty(_fired);
    }

    [Fact]
    public void Static_forms_ignore_a_null_timer()
    {
        Timer.Cancel(null);
        Timer.Pause(null);
        Timer.Resume(null);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_one_shot_timer_cancelled_in_its_callback_is_completed_and_dropped_in_the_same_frame()
    {
        Timer timer = null!;
        timer = Timer.Register(1f, () =>
        {
            Fire();
            timer.Cancel();
        });

        StepTo(1f);

        Assert.Equal([1f], _fired);
        // Cancelling from inside the callback does not stop a one-shot timer from counting as
        // completed.
        Assert.True(timer.isCompleted);
        Assert.Equal(1f, timer.GetTimeElapsed());
        Assert.Equal(0, TimerManager.Instance.Count);
    }

    [Fact]
    public void A_looped_timer_cancelled_in_its_callback_fires_once_and_is_dropped()
    {
        Timer timer = null!;
        timer = Timer.Register(1f, () =>
        {
            Fire();
            timer.Cancel();
        }, _isLooped: true);

        StepTo(1f);
        Assert.Equal(0, TimerManager.Instance.Count);
        StepTo(5f);

        Assert.Equal([1f], _fired);
        Assert.True(timer.isCanceled);
    }

    [Fact]
    public void A_timer_registered_during_the_tick_is_first_ticked_in_the_next_frame()
    {
        Timer.Register(1f, () => Timer.Register(0f, Fire));

        StepTo(1f);
        Assert.Empty(_fired);
        // The inner timer is due at once but waits here, because the tick that created it does not
        // take it up; it fires one frame later, at 1.25.
        Assert.Equal(1, TimerManager.Instance.PendingCount);

        _game.Step();
        Assert.Equal([1.25f], _fired);
    }

    [Fact]
    public void A_timer_registered_between_frames_is_ticked_in_the_next_frame()
    {
        Timer.Register(0f, Fire);
        _game.Step();
        Assert.Equal([0.25f], _fired);
    }

    [Fact]
    public void A_real_time_timer_ignores_the_game_clock_being_stopped()
    {
        _game.Runtime.Time.TimeScale = 0f;
        // The marker -1 tells this timer's firing apart from the game-time timer, which records
        // Now.
        var real = Timer.Register(1f, () => _fired.Add(-1f), _useRealTime: true);
        var game = Timer.Register(1f, Fire);

        _game.Step(8);

        Assert.Equal([-1f], _fired);
        Assert.True(real.usesRealTime);
        Assert.False(game.isDone);
    }

    [Fact]
    public void A_one_shot_timer_whose_callback_throws_fires_once_logs_once_and_the_others_keep_their_frame()
    {
        var calls = 0;
        var failing = Timer.Register(1f, () =>
        {
            calls++;
            throw new InvalidOperationException("callback failed");
        });
        Timer.Register(1f, Fire);
        var laterInFiringFrame = false;
        // Registered after the first timer has hooked the manager's tick, so it runs later in the
        // same dispatch and would be skipped if the callback's exception escaped the tick.
        MonoUpdateManager.RegisterUpdate(() => laterInFiringFrame |= Now == 1f);

        StepTo(1f);
        _game.Step(4);

        Assert.Equal(1, calls);
        Assert.True(failing.isCompleted);
        Assert.Equal([1f], _fired);
        Assert.True(laterInFiringFrame, "the rest of the frame's update list did not run");
        Assert.Equal(0, TimerManager.Instance.Count);
        var error = Assert.Single(_game.Errors);
        Assert.StartsWith("the timer callback failed", error, StringComparison.Ordinal);
        Assert.Contains("callback failed", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_looped_timer_whose_callback_throws_keeps_its_cycle()
    {
        Timer.Register(1f, () =>
        {
            Fire();
            throw new InvalidOperationException("loop failed");
        }, _isLooped: true);

        StepTo(3.5f);

        Assert.Equal([1f, 2f, 3f], _fired);
        Assert.Equal(3, _game.Errors.Count);
    }

    [Fact]
    public void Cancel_all_cancels_the_ticked_timers_and_drops_the_waiting_ones()
    {
        var ticked = Timer.Register(1f, Fire);
        _game.Step();
        // No frame has run since this registration, so the timer is still waiting. Cancelling all
        // drops it without marking it cancelled, and it never fires.
        var waiting = Timer.Register(1f, Fire);

        TimerManager.Instance.CancelAllTimers();
        StepTo(5f);

        Assert.True(ticked.isCanceled);
        Assert.False(waiting.isCanceled);
        Assert.Empty(_fired);
    }

    [Fact]
    public void Pause_all_and_resume_all_hold_and_release_the_ticked_timers()
    {
        var timer = Timer.Register(2f, Fire);
        StepTo(1f);

        TimerManager.Instance.PauseAllTimers();
        StepTo(4f);
        Assert.True(timer.isPaused);
        TimerManager.Instance.ResumeAllTimers();
        StepTo(8f);

        // Held at 1 s elapsed from time 1 to 4, the timer needs one more second and fires at 5.
        Assert.Equal([5f], _fired);
    }

    [Fact]
    public void The_manager_hooks_its_tick_into_the_dispatcher_once()
    {
        Timer.Register(1f, Fire);
        Timer.Register(1f, Fire);
        // A second hook would tick every timer twice a frame.
        Assert.Equal(1, MonoUpdateManager.UpdateCount);
    }

    public void Dispose() => _game.Dispose();
}

/*
 * Checks in which frame a coroutine resumes after timed waits, conditions, nested routines and
 * custom instructions. Setup leaves the host in frame 1; a test then starts a routine that logs
 * the frame number when it wakes. Expected frames follow from the quarter-second step: a 1 second
 * wait begun in frame 1 ends in frame 5.
 */
using System.Collections;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Core;

public class CoroutineWaitTests
{
    private sealed class Owner : Component
    {
    }

    private static IEnumerator Wait(object instruction, List<int> log, GameTime time)
    {
        yield return instruction;
        log.Add(time.FrameCount);
    }

    // Frames of a quarter second: frame n begins at game time (n - 1) / 4.
    private static (HeadlessHost Host, Owner Owner, List<int> Log) Setup()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        host.Step();
        return (host, new GameObject("o").AddComponent<Owner>(), new List<int>());
    }

    [Fact]
    public void Waiting_for_game_seconds_stops_while_the_game_clock_is_stopped_and_real_seconds_do_not()
    {
        var (host, owner, log) = Setup();
        var real = new List<int>();
        host.Runtime.Time.TimeScale = 0f;
        owner.StartCoroutine(Wait(new WaitForSeconds(1f), log, host.Runtime.Time));
        owner.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), real, host.Runtime.Time));

        // Frames 2 to 9 run with the game clock stopped, so only the realtime wait can end, in
        // frame 5.
        host.Step(8);
        Assert.Empty(log);
        Assert.Equal([5], real);

        host.Runtime.Time.TimeScale = 1f;
        // The game clock gains its first quarter second in frame 10 and the full second in frame
        // 13.
        host.Step(4);
        Assert.Equal([13], log);
    }

    [Fact]
    public void Wait_while_resumes_in_the_frame_its_condition_turns_false()
    {
        var (host, owner, log) = Setup();
        var hold = true;
        owner.StartCoroutine(Wait(new WaitWhile(() => hold), log, host.Runtime.Time));

        host.Step(3);
        hold = false;
        host.Step();

        Assert.Equal([5], log);
    }

    private static IEnumerator Outer(List<string> log, GameTime time)
    {
        log.Add($"outer {time.FrameCount}");
        yield return Inner(log, time);
        log.Add($"outer again {time.FrameCount}");
    }

    private static IEnumerator Inner(List<string> log, GameTime time)
    {
        yield return new WaitForSeconds(0.5f);
        log.Add($"inner {time.FrameCount}");
        yield return null;
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (host, owner, _) = Setup();
        var log = new List<string>();
        owner.StartCoroutine(Outer(log, host.Runtime.Time));

        // Outer reaches its yield inside StartCoroutine, still in frame 1. Inner's half second
        // ends in frame 3 and its null yield costs one more frame, so Outer goes on in frame 4.
        host.Step(4);

        Assert.Equal(["outer 1", "inner 3", "outer again 4"], log);
    }

    [Fact]
    public void A_stopped_coroutine_never_resumes()
    {
        var (host, owner, log) = Setup();
        var c = owner.StartCoroutine(Wait(new WaitForSeconds(0.5f), log, host.Runtime.Time));

        // Frame 2 is one short of the wait's end in frame 3; the later steps run well past it.
        host.Step();
        owner.StopCoroutine(c);
        host.Step(4);

        Assert.Empty(log);
    }

    private sealed class Countdown(int frames) : CustomYieldInstruction
    {
        private int _left = frames;

        /// <summary>
        /// Reading this uses up one count. Starting from 2, frames 2 and 3 read true and frame 4
        /// reads false; a second read per frame would resume the routine too early.
        /// </summary>
        public override bool KeepWaiting => _left-- > 0;
    }

    [Fact]
    public void A_custom_instruction_is_asked_once_per_frame()
    {
        var (host, owner, log) = Setup();
        owner.StartCoroutine(Wait(new Countdown(2), log, host.Runtime.Time));

        host.Step(3);

        Assert.Equal([4], log);
    }
}

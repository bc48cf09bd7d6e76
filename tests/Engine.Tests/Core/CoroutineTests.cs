/*
 * Checks on which frame each kind of coroutine wait resumes and what happens when the owner is
 * disabled or destroyed. The routines write frame numbers or release messages to a list, and the
 * tests step a headless host and compare that list. StartCoroutine runs a routine up to its first
 * yield at once, so a first entry can appear before any further step.
 */
using System.Collections;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Core;

public class CoroutineTests
{
    /// <summary>
    /// Adds nothing of its own; a coroutine just needs a component as its owner.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private static IEnumerator Seconds(List<string> log, GameTime time)
    {
        log.Add($"start {time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"after {time.FrameCount}");
    }

    [Fact]
    public void Wait_for_seconds_resumes_on_the_first_frame_at_or_after_the_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        host.Step();
        var log = new List<string>();
        var c = new GameObject("h").AddComponent<Host>();
        c.StartCoroutine(Seconds(log, host.Runtime.Time));
        Assert.Equal(new[] { "start 1" }, log);
        // Four frames of 0.1 s make 0.4 s, still short of the 0.5 s wait. The fifth reaches it, on
        // frame 6.
        host.Step(4);
        Assert.Single(log);
        host.Step();
        Assert.Equal("after 6", log[1]);
    }

    private static IEnumerator NextFrameAndEnd(List<string> log, GameTime t)
    {
        yield return null;
        log.Add($"next {t.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"end {t.FrameCount}");
        var flag = false;
        // The condition flips the flag and is therefore true the first time it is asked. The entry
        // on frame 3 shows that the first check comes a frame after the end-of-frame wait.
        yield return new WaitUntil(() => flag = !flag);
        log.Add($"until {t.FrameCount}");
    }

    [Fact]
    public void Next_frame_end_of_frame_and_until_waits()
    {
        var host = new HeadlessHost();
        host.Step();
        var log = new List<string>();
        new GameObject("h").AddComponent<Host>().StartCoroutine(NextFrameAndEnd(log, host.Runtime.Time));
        host.Step();
        Assert.Equal(new[] { "next 2", "end 2" }, log);
        host.Step();
        Assert.Equal("until 3", log[2]);
    }

    [Fact]
    public void Coroutines_stop_with_their_object()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("h");
        go.AddComponent<Host>().StartCoroutine(Seconds(log, host.Runtime.Time));
        go.SetActive(false);
        // 60 frames are about one second, twice the wait, so a routine that was still alive would
        // have logged its second entry.
        host.Step(60);
        Assert.Single(log);
    }

    private static IEnumerator Nested(List<string> log)
    {
        try
        {
            // Yielding another enumerator makes this routine wait for it, so both are suspended
            // when the owner is destroyed.
            yield return Inner(log);
        }
        finally
        {
            log.Add("outer released");
        }
    }

    private static IEnumerator Inner(List<string> log)
    {
        try
        {
            // Never finishes by itself, so the finally block can run only when the routine is
            // stopped from outside.
            while (true)
                yield return null;
        }
        finally
        {
            log.Add("inner released");
        }
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks_innermost_first()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var owner = new GameObject("h").AddComponent<Host>();
        owner.StartCoroutine(Nested(log));
        host.Step(3);
        // Both routines are still waiting, so anything logged later comes from the destruction.
        Assert.Empty(log);

        EngineObject.Destroy(owner.GameObject);
        // The release is checked only after one more frame has run.
        host.Step();

        Assert.Equal(new[] { "inner released", "outer released" }, log);
    }
}

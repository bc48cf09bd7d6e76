/*
 * Drives an Animator frame by frame on a headless host and checks state selection, restarts,
 * callbacks and clip movement. Make builds one controller with Idle, Run and Attack, chosen by the
 * integer "State" (5, 1 and 2), and puts one of two hooks on Attack. Attach then gives that hook a
 * Counter, which the hook fills and the test reads. A test that enters Attack must call Attach
 * first, because the hooks use the counter without a null check.
 */
using System.Numerics;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Counter
    {
        public int Enters;
        public int Ends;
        public int Exits;
        /// <summary>
        /// The normalized time of each update, where 1 is one full play. Only LoopingHook records
        /// it.
        /// </summary>
        public List<float> Times = new();
    }

    /// <summary>Ends a loop when its time reaches one play and restarts the state by name.</summary>
    private sealed class LoopingHook : StateMachineBehaviour
    {
        public Counter? Counter;
        /// <summary>
        /// Keeps one play from being counted as ended twice if more updates arrive at or past 1.
        /// </summary>
        private bool _ended;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Counter!.Enters++;
            _ended = false;
        }

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Counter!.Times.Add(stateInfo.NormalizedTime);
            if (stateInfo.NormalizedTime >= 1f && !_ended)
            {
                // Set before Play because OnStateEnter clears it. Set afterwards, it could stay
                // true into the new play and suppress that play's end event.
                _ended = true;
                Counter.Ends++;
                animator.Play("Attack", 0, 0f);
            }
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Counter!.Exits++;
            // A play that was left early counts as finished, so no later update can report its
            // end.
            _ended = true;
        }
    }

    /// <summary>
    /// Only counts and never restarts the state, for tests in which the hook must not call Play
    /// itself.
    /// </summary>
    private sealed class CountingHook : StateMachineBehaviour
    {
        public Counter? Counter;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Counter!.Enters++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Counter!.Exits++;
    }

    private static (HeadlessHost Host, Animator Animator) Make(float attackLength = 0.5f, bool restartingHook = true)
    {
        var host = new HeadlessHost();
        // Without a blend a transition switches at once, so the tests can read the new state after
        // a single step.
        var controller = new AnimatorController("Unit") { BlendTime = 0f };
        // Starts at the value of the Idle transition, so Idle is the state until a test sets
        // another number.
        controller.AddIntParameter("State", 5);
        // Raises Body from 0 to 1 in one second, so its height equals the fraction of the loop
        // that has passed.
        var idleClip = new AnimationClip("Idle", 1f, true).AddPosition("Body", (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)));
        var idle = controller.AddState("Idle", idleClip);
        var run = controller.AddState("Run", new AnimationClip("Run", 0.4f, true));
        var attack = controller.AddState("Attack", new AnimationClip("Attack", attackLength, false));
        if (restartingHook)
            attack.AddBehaviour<LoopingHook>();
        else
            attack.AddBehaviour<CountingHook>();
        controller.AddAnyStateTransition(idle, "State", 5);
        controller.AddAnyStateTransition(run, "State", 1);
        controller.AddAnyStateTransition(attack, "State", 2);
        var go = new GameObject("Unit");
        // The name must match the path in the Idle clip, or the clip has no part to move.
        GameObject.CreateChild(go.Transform, "Body");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator);
    }

    /// <summary>
    /// Make adds only one kind of hook, so one of the two lookups finds it and the other is
    /// skipped.
    /// </summary>
    private static Counter Attach(Animator animator)
    {
        var counter = new Counter();
        if (animator.GetBehaviour<LoopingHook>() is { } l)
            l.Counter = counter;
        if (animator.GetBehaviour<CountingHook>() is { } c)
            c.Counter = counter;
        return counter;
    }

    [Theory]
    [InlineData(5, "Idle")]
    [InlineData(1, "Run")]
    [InlineData(2, "Attack")]
    public void The_integer_parameter_selects_the_state(int value, string state)
    {
        var (host, animator) = Make(restartingHook: false);
        Attach(animator);
        // Lets the animator settle in Idle first, so the single step below tests the change of
        // state and not the start.
        host.Step(2);
        animator.SetInteger("State", value);

        host.Step(1);

        Assert.Equal(state, animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void A_transition_to_the_current_state_is_not_taken_again()
    {
        // Ten seconds is far longer than the 60 frames stepped here, so the end of the clip plays
        // no part.
        var (host, animator) = Make(attackLength: 10f, restartingHook: false);
        var counter = Attach(animator);
        animator.SetInteger("State", 2);

        host.Step(30);
        // The condition stays true on every frame as well. If it were taken again each time,
        // Enters would climb with the frame count.
        animator.SetInteger("State", 2);
        host.Step(30);

        Assert.Equal(1, counter.Enters);
        Assert.Equal(0, counter.Exits);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void After_n_completed_loops_there_are_n_end_events_and_n_plus_one_starts(int loops)
    {
        var (host, animator) = Make(attackLength: 0.5f);
        var counter = Attach(animator);
        animator.SetInteger("State", 2);

        // A play of 0.5 s takes about 30 frames at the default 1/60 s, so even seven loops stay
        // well below the limit of 2000.
        host.StepUntil(() => counter.Ends == loops, 2000);
        // Gives the last restart time to enter the state: after 3 ends there are 4 enters.
        host.Step(2);

        Assert.Equal(loops, counter.Ends);
        Assert.Equal(loops + 1, counter.Enters);
    }

    [Fact]
    public void A_time_jump_past_one_play_in_one_frame_gives_one_end_event()
    {
        var (host, animator) = Make(attackLength: 1f);
        var counter = Attach(animator);
        animator.SetInteger("State", 2);
        // Enters Attack at time 0, so the next frame of 0.9 s lands on exactly 0.9.
        host.Step(1);
        host.FrameTime = 0.9f;
        host.Step(1);
        Assert.Equal(0.9f, counter.Times[^1], 3);

        host.FrameTime = 0.4f;
        host.Step(1);

        // 0.9 + 0.4 = 1.3: the hook sees the time beyond 1, neither wrapped nor clamped.
        Assert.Equal(1.3f, counter.Times[^1], 3);
        Assert.Equal(1, counter.Ends);
        // The frame time is still 0.4, so the restarted play stays below 1 and cannot end again
        // here.
        host.Step(1);
        Assert.Equal(1, counter.Ends);
        Assert.Equal(2, counter.Enters);
    }

    [Fact]
    public void Leaving_the_state_mid_loop_sends_no_end_event()
    {
        var (host, animator) = Make(attackLength: 1f);
        var counter = Attach(animator);
        animator.SetInteger("State", 2);
        host.Step(20);

        animator.SetInteger("State", 1);
        // Two seconds would carry the one-second attack past its end if it were still running.
        host.Step(120);

        Assert.Equal(0, counter.Ends);
        Assert.Equal(1, counter.Exits);
        Assert.Equal("Run", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Play_by_name_restarts_the_current_state_from_the_given_time()
    {
        var (host, animator) = Make(attackLength: 2f, restartingHook: false);
        var counter = Attach(animator);
        animator.SetInteger("State", 2);
        // The first step enters the state and the other 60 advance it by one second, half of the
        // two-second clip.
        host.Step(61);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);

        animator.Play("Attack", 0, 0.25f);
        host.Step(1);

        Assert.Equal(2, counter.Enters);
        Assert.Equal(1, counter.Exits);
        // The step after Play already adds one frame: 1/60 s of a two-second clip is 1/120.
        Assert.Equal(0.25f + (1f / 120f), animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void A_clip_moves_its_part_by_relative_path_and_loops()
    {
        var (host, animator) = Make();
        var body = animator.Transform.Find("Body")!;

        // One step to enter and 30 to advance give 0.5 s, hence a height of 0.5.
        host.Step(31);
        Assert.Equal(0.5f, body.LocalPosition.Y, 2);

        host.Step(60);
        Assert.Equal(0.5f, body.LocalPosition.Y, 2);
        // The position wraps but the normalized time does not: after 90 advancing frames it is
        // about 1.5.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1.4f);
    }
}

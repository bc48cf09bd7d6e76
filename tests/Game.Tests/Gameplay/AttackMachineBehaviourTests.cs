/*
 * Checks the messages that an attack animation sends as it plays: "enter" when a loop begins and
 * "attack" when it completes. Attacker() makes a unit and puts it in the attack state, the harness
 * advances time, and EventsOf reads back what the recorder heard for that unit. The last test
 * builds its own small animator to check the general entry and exit hooks, which report through
 * the error log.
 */
using Mergefront.Game.Core;
using System.Numerics;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Gameplay.BattleRecorder;

namespace Mergefront.Game.Tests.Gameplay;

public sealed class AttackMachineBehaviourTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().LoadGameWithTables();
    private readonly BattleRecorder _battle = new();

    private const float AttackSeconds = 0.8f; // the dragons' bite

    /// <summary>
    /// The returned unit has only been told to attack; step at least one frame before expecting its
    /// first "enter".
    /// </summary>
    private Monster Attacker()
    {
        // A battle prepared by the loading screen's hand-over would clear the unit: let it happen first.
        _game.StepUntil(() => GameCtrlManager.HasInstance && GameCtrlManager.Instance.GameStating == GameState.Ready, 300, "the loading screen to hand over");
        var unit = _battle.Spawn(1, Vector3.Zero);
        _game.Step();
        unit.UpdatedAnimationState(MonsterState.Attack);
        return unit;
    }

    /// <summary>
    /// The messages carry only an instance id, so the events are matched to the unit by it.
    /// </summary>
    private string[] EventsOf(Monster unit) => _battle.AttackEvents.Where(e => e.Id == unit.InstanceID).Select(e => e.Name).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_completed_loop_sends_one_end_and_the_next_loop_starts_again(int loops)
    {
        var unit = Attacker();

        _game.Step(1);
        Assert.Equal(["enter"], EventsOf(unit));
        // The extra 0.05 s lets the following loop begin. Three loops therefore give three
        // "attack" and four "enter" events, strictly alternating.
        _game.StepSeconds((AttackSeconds * loops) + 0.05f);

        var events = EventsOf(unit);
        Assert.Equal(loops, events.Count(e => e == "attack"));
        Assert.Equal(loops + 1, events.Count(e => e == "enter"));
        for (var i = 0; i < events.Length; i++)
            Assert.Equal(i % 2 == 0 ? "enter" : "attack", events[i]);
        Assert.All(_battle.AttackEvents, e => Assert.Equal(unit.InstanceID, e.Id));
        Assert.Same(unit, PlatformManager.Instance.GetMonsterByInstanceId(_battle.AttackEvents[0].Id));
    }

    [Theory]
    [InlineData(MonsterState.Run)]
    [InlineData(MonsterState.Die)]
    [InlineData(MonsterState.Victory)]
    public void Leaving_the_attack_in_the_middle_of_a_loop_sends_no_end(MonsterState next)
    {
        var unit = Attacker();
        _game.StepSeconds(AttackSeconds * 0.5f);

        unit.UpdatedAnimationState(next);
        // Two whole loop lengths pass, time enough for a wrongly delayed end to show up.
        _game.StepSeconds(AttackSeconds * 2f);

        Assert.Equal(["enter"], EventsOf(unit));
        Assert.NotEqual(AttackMachineBehaviour.AttackStateName, unit.monsterAni!.CurrentState!.Name);
    }

    [Fact]
    public void A_frame_that_jumps_past_the_end_sends_one_end()
    {
        var unit = Attacker();
        _game.Step();
        // One frame has already been stepped, so its 1/60 s is taken off to arrive near 0.9 of the
        // loop.
        _game.StepSeconds(AttackSeconds * 0.9f - (1f / 60f));
        Assert.InRange(unit.monsterAni!.GetCurrentAnimatorStateInfo().NormalizedTime, 0.85f, 0.95f);
        Assert.Equal(["enter"], EventsOf(unit));

        // A single frame worth 0.4 of a loop carries the time from about 0.9 to 1.3, across the
        // end. The next loop then starts close to 0 and does not inherit the 0.3.
        _game.Host.FrameTime = AttackSeconds * 0.4f;
        _game.Step();

        Assert.Equal(["enter", "attack"], EventsOf(unit));
        _game.Host.FrameTime = 1f / 60f;
        _game.Step();
        Assert.Equal(["enter", "attack", "enter"], EventsOf(unit));
        Assert.True(unit.monsterAni.GetCurrentAnimatorStateInfo().NormalizedTime < 0.1f);
    }

    [Fact]
    public void The_generic_hooks_report_entries_with_the_objects_name_and_exits_with_the_state()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true);
        var controller = new AnimatorController("Probe");
        // Zero keeps the any-state transition to Second waiting until the test sets 1.
        controller.AddIntParameter("State", 0);
        var first = controller.AddState("First", idle);
        first.AddBehaviour<CustomMachineBehaviour>();
        var second = controller.AddState("Second", idle);
        controller.AddAnyStateTransition(second, "State", 1);
        var obj = new GameObject("Probe Object");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;

        _game.Step();
        Assert.Equal(["Probe Object"], _game.Errors);
        var hook = animator.GetBehaviour<CustomMachineBehaviour>()!;
        Assert.Same(animator, hook.activeAnimator);

        _game.StepSeconds(0.25f);
        animator.SetInteger("State", 1);
        _game.Step();

        // Only First carries the hook, so entering Second logs nothing: the two entries are the
        // entry to First and the exit from it.
        Assert.Equal(2, _game.Errors.Count);
        Assert.StartsWith("the animation is existFirst at 0.2", _game.Errors[1], StringComparison.Ordinal);
    }

    public void Dispose() => _game.Dispose();
}

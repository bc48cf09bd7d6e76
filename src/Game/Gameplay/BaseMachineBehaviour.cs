/*
 * Each state entry stores the animator, then runs the subclass's reset hook and its enter hook,
 * both with the animator's object.
 */
using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;

namespace Mergefront.Game.Gameplay;

/// <summary>A state hook that reports its state's entries to its subclass and its exits to the error log.</summary>
public abstract class BaseMachineBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// Keeps the last animator that entered, even after the state is left; null before the first
    /// entry.
    /// </summary>
    public Animator? activeAnimator;

    public abstract void OnMachineStateEnter(GameObject obj);

    public abstract void OnMachineStateUpdate(GameObject obj);

    public abstract void OnMachineStateExit(GameObject obj);

    public abstract void OnMachineResetState(GameObject obj);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        activeAnimator = animator;
        // Reset goes first, so it cannot wipe what the enter hook sets up.
        OnMachineResetState(animator.GameObject);
        OnMachineStateEnter(animator.GameObject);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => Debug.LogError("the animation is exist" + stateInfo.ToString());
}

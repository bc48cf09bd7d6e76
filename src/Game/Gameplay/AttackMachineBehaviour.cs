using Mergefront.Engine.Animation;
using Mergefront.Game.Core;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// On the attack state of every unit model: announces each attack loop's start ("OnHandleEnterAttack")
/// and, for a loop that played to its end, its end ("OnHandleAttack"), both with the instance id of the
/// animator's object, then restarts the state for the next loop. A loop cut off by leaving the state
/// sends no end.
/// </summary>
public sealed class AttackMachineBehaviour : StateMachineBehaviour
{
    public const string AttackStateName = "Attack";

    public int monsterInstanceId;

    public bool exitState;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        monsterInstanceId = animator.GameObject.GetInstanceID();
        MessageManager.BroadMessage(MessageNames.OnHandleEnterAttack, monsterInstanceId);
        exitState = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.NormalizedTime < 1f || exitState)
            return;
        exitState = true;
        MessageManager.BroadMessage(MessageNames.OnHandleAttack, monsterInstanceId);
        animator.Play(AttackStateName, 0, 0f);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => exitState = true;
}

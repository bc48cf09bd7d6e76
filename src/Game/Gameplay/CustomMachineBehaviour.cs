using Mergefront.Engine.Core;

namespace Mergefront.Game.Gameplay;

/// <summary>Writes the name of the object whose animator entered the state to the error log.</summary>
public sealed class CustomMachineBehaviour : BaseMachineBehaviour
{
    public override void OnMachineStateEnter(GameObject obj) => Debug.LogError(obj.Name);

    public override void OnMachineStateUpdate(GameObject obj)
    {
    }

    public override void OnMachineStateExit(GameObject obj)
    {
    }

    public override void OnMachineResetState(GameObject obj)
    {
    }
}

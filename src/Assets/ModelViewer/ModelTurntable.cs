using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Assets.ModelViewer;

/// <summary>
/// Plays a model's states one after another (idle, run, attack, die, victory), a few seconds each,
/// while the model turns slowly, so that every side and every clip can be seen.
/// </summary>
public sealed class ModelTurntable : Component
{
    private static readonly int[] StateCycle = [5, 1, 2, 3, 4];

    public float SecondsPerState = 3f;

    public float DegreesPerSecond = 20f;

    /// <summary>Starting angle about the vertical axis: three-quarter view from the front.</summary>
    public float StartAngle = 30f;

    private Animator? _animator;
    private float _elapsed;
    private int _index = -1;
    private readonly MessageManager.CallBack<int> _ignoreAttack = static _ => { };

    /// <summary>The "State" value being shown.</summary>
    public int ShownState => _index < 0 ? 0 : StateCycle[_index];

    protected override void Awake()
    {
        _animator = GameObject.GetComponent<Animator>();
        // The attack hook reports its loops to the battle; here nobody fights, so they are received and
        // dropped. Like the game's own listeners these stay for the run: taking one off writes the bus's
        // count of names to the error log, which would read as a fault on every exit.
        MessageManager.AddListen(MessageNames.OnHandleEnterAttack, _ignoreAttack);
        MessageManager.AddListen(MessageNames.OnHandleAttack, _ignoreAttack);
    }

    protected override void Update()
    {
        var index = (int)(_elapsed / SecondsPerState) % StateCycle.Length;
        if (index != _index)
        {
            _index = index;
            _animator?.SetInteger(Monster.StateParameter, StateCycle[index]);
        }
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, StartAngle + (_elapsed * DegreesPerSecond), 0f);
        _elapsed += Time.DeltaTime;
    }
}

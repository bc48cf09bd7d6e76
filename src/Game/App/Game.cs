using Mergefront.Engine.Core;

namespace Mergefront.Game.App;

/// <summary>
/// The one root component of the game scene: its creation, start and destruction start and stop the
/// whole game through <see cref="CommonManager"/>.
/// </summary>
public sealed class Game : Component
{
    protected override void Awake() => CommonManager.OnAwaken();

    protected override void Start() => CommonManager.OnStartn();

    protected override void OnDestroy() => CommonManager.OnDestroyn();
}

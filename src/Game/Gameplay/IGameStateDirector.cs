using Mergefront.Game.Core;
namespace Mergefront.Game.Gameplay;

/// <summary>What <see cref="GameCtrlManager"/> drives: the battle director receives every state change and, while <see cref="GameState.Runing"/>, one call per frame.</summary>
public interface IGameStateDirector
{
    void OnHandleGameState(GameState state);

    void Dispose();
}

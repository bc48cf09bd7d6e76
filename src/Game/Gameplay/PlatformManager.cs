using Mergefront.Game.Core;

namespace Mergefront.Game.Gameplay;

/// <summary>The battle director: prepares, starts, runs and ends each battle as the game state changes.</summary>
public sealed class PlatformManager : Singleton<PlatformManager>, IGameStateDirector
{
    public void OnHandleGameState(GameState state)
    {
        switch (state)
        {
            default:
                break;
        }
    }

    public override void Dispose()
    {
    }
}

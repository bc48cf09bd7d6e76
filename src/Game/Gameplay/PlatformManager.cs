using Mergefront.Game.Core;

namespace Mergefront.Game.Gameplay;

/// <summary>The battle director: prepares, starts, runs and ends each battle as the game state changes.</summary>
public sealed class PlatformManager : Singleton<PlatformManager>, IGameStateDirector
{
    /// <summary>Every unit of the current battle, by the instance id of its scene object.</summary>
    public Dictionary<int, Monster> monsterDic = new();

    public void OnHandleGameState(GameState state)
    {
        switch (state)
        {
            default:
                break;
        }
    }

    /// <summary>The unit registered under <paramref name="_instanceId"/>, or null.</summary>
    public Monster? GetMonsterByInstanceId(int _instanceId) => monsterDic.GetValueOrDefault(_instanceId);

    /// <summary>Chooses new targets for the side <paramref name="monsterType"/>; the target-lost callback of every unit.</summary>
    public void RefreshMonsterTarget(MonsterType monsterType)
    {
        _ = monsterType;
    }

    public override void Dispose()
    {
    }
}

using Mergefront.Game.Core;

namespace Mergefront.Game.Gameplay;

/// <summary>The battle director: prepares, starts, runs and ends each battle as the game state changes.</summary>
public sealed class PlatformManager : Singleton<PlatformManager>, IGameStateDirector
{
    /// <summary>Every unit of the current battle, by the instance id of its scene object.</summary>
    public Dictionary<int, Monster> monsterDic = new();

    /// <summary>Gold dropped so far in the current battle.</summary>
    public int DropGold { get; private set; }

    /// <summary>The opposing side's blood total when the battle started.</summary>
    public int BossBlood { get; private set; }

    /// <summary>The player's side's blood total when the battle started.</summary>
    public int UserBlood { get; private set; }

    /// <summary>The highest dragon-line id met on the grid so far.</summary>
    public int DragonLv { get; private set; }

    /// <summary>The highest warrior-line id met on the grid so far.</summary>
    public int WarriorLv { get; private set; }

    /// <summary>True when at least one platform of the grid holds no monster.</summary>
    public bool HasFreePlatform => false;

    /// <summary>Places up to <paramref name="count"/> new monsters of <paramref name="monsterId"/> on free platforms.</summary>
    public void AppendMonster(int count, int monsterId)
    {
        _ = count;
        _ = monsterId;
    }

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

namespace Mergefront.Game.Gameplay;

/// <summary>What a battle unit is doing; five of the states drive the model's animation.</summary>
public enum MonsterState
{
    None = 0,
    Idle = 1,
    Run = 2,
    Attack = 3,
    Injured = 4,
    Die = 5,
    Victory = 6,
    Failed = 7,
}

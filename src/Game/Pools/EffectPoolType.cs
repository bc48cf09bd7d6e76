namespace Mergefront.Game.Pools;

/// <summary>Kinds of pooled particle effects.</summary>
public enum EffectPoolType
{
    LevelUpEffect = 0,
    OverEffect = 1,
    GoldEffect = 2,
    BloodEffect = 3,
    UpGradeEffect = 4,
}

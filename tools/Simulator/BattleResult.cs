/*
 * Carries the figures of one battle and writes them as a CSV row. CsvHeader and ToCsv must keep
 * the same columns in the same order.
 */
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Simulator;

/// <summary>How one battle ended. <see cref="Winner"/> is null when the battle hit the time limit.</summary>
public sealed record BattleResult(
    int Level,
    MonsterType? Winner,
    float Seconds,
    int DropGold,
    long BossBloodStart,
    long PlayerBloodStart,
    long BossBloodLeft,
    long PlayerBloodLeft)
{
    public const string CsvHeader = "level,winner,seconds,gold_dropped,boss_blood_start,player_blood_start,boss_blood_left,player_blood_left";

    /// <summary>
    /// MonsterType.Enemy is the player's own side, seen from the boss.
    /// </summary>
    public string WinnerName => Winner switch
    {
        MonsterType.Enemy => "player",
        MonsterType.Boss => "boss",
        _ => "none",
    };

    /// <summary>
    /// Invariant formatting keeps a decimal point in the seconds; a decimal comma would split the
    /// column.
    /// </summary>
    public string ToCsv() => FormattableString.Invariant($"{Level},{WinnerName},{Seconds:0.000},{DropGold},{BossBloodStart},{PlayerBloodStart},{BossBloodLeft},{PlayerBloodLeft}");
}

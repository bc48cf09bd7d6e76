using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.Save;

/// <summary>
/// Gold credited during a battle. Every hit's gold label credits the record, many times a second; each
/// write replaces two files, which cost more than the whole rest of a battle frame. So while a battle
/// runs a credit only marks the record, and the marked record is written once
/// <see cref="BattleGoldWriteInterval"/> seconds of game time after the first unwritten credit, at once
/// when the battle ends, with any other change, and when the game is shut down. A kill loses at most
/// that interval's gold; the file always holds a whole record, the last one written.
/// </summary>
public sealed partial class UserdataManager
{
    /// <summary>Game seconds an unwritten battle credit may wait for its write.</summary>
    public const float BattleGoldWriteInterval = 0.25f;

    private bool battleRunning;
    private bool goldPending;
    private float goldPendingSince;
    private CallBack? writeDueGold;

    /// <summary>True while credited gold has not been written yet.</summary>
    public bool HasPendingGold => goldPending;

    /// <summary>From now until <see cref="EndBattle"/>, gold credits are written at most once per interval.</summary>
    public void BeginBattle()
    {
        if (battleRunning)
            return;
        battleRunning = true;
        MonoUpdateManager.RegisterUpdate(writeDueGold ??= WriteDueGold);
    }

    /// <summary>Writes the battle's unwritten gold at once; later credits are written as they come.</summary>
    public void EndBattle()
    {
        if (!battleRunning)
            return;
        battleRunning = false;
        if (writeDueGold is not null)
            MonoUpdateManager.RemoveUpdate(writeDueGold);
        WritePending();
    }

    /// <summary>Writes unwritten gold now (the game is shutting down); nothing when all is written.</summary>
    public void WritePending()
    {
        if (goldPending)
            WriteData();
    }

    private void MarkGoldPending()
    {
        if (goldPending)
            return;
        goldPending = true;
        goldPendingSince = Time.Seconds;
    }

    private void WriteDueGold()
    {
        if (goldPending && Time.Seconds - goldPendingSince >= BattleGoldWriteInterval)
            WriteData();
    }
}

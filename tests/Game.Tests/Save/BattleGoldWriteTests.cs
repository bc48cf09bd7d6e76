/*
 * Checks when UserdataManager writes gold to the save file. Tests move GameCtrlManager between
 * states, credit gold and step frames, then look at the file or at the saved record. While the
 * state is Runing a credit stays pending until BattleGoldWriteInterval has passed, the state is
 * left or another setting is saved; in the other states tested it is written at once.
 */
using Mergefront.Engine.Hosting;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Save;

/// <summary>
/// Gold credited while a battle runs is written in batches: the game state is driven for real, the
/// battle director stands aside, so that only the credits of the test reach the record.
/// </summary>
public sealed class BattleGoldWriteTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    private sealed class IdleDirector : IGameStateDirector
    {
        public void OnHandleGameState(GameState state)
        {
        }

        public void Dispose()
        {
        }
    }

    private static UserdataManager User => UserdataManager.Instance;

    /// <summary>
    /// Reads the saved record and not the value in memory, so it shows only what has really been
    /// written.
    /// </summary>
    private float StoredGold => _game.SavedRecord!.goldNum;

    private float Now => _game.Runtime.Time.Time;

    private void SetState(GameState state)
    {
        var ctrl = GameCtrlManager.Instance;
        // Set before the state changes, so that the change reaches the idle director and no battle
        // adds gold of its own.
        ctrl.Director = new IdleDirector();
        ctrl.OnHandleGameState(state);
    }

    [Fact]
    public void Credits_within_a_quarter_second_of_battle_make_one_write_when_it_has_passed()
    {
        User.UpdateGold(5f);
        SetState(GameState.Runing);
        // The credit of 5 was written at once; with the file gone, its reappearance signals the
        // next write.
        File.Delete(_game.SavePath);

        var first = Now;
        User.UpdateGold(10f);
        // Two runs of 6 frames at 60 a second make 0.2 s, still inside the quarter second.
        _game.Step(6);
        User.UpdateGold(20f);
        _game.Step(6);
        User.UpdateGold(30f);
        Assert.False(File.Exists(_game.SavePath));
        Assert.True(User.HasPendingGold);

        _game.StepUntil(() => File.Exists(_game.SavePath), 10, "the battle gold's write");
        // The interval counts from the first credit, and later ones do not extend it. A write can
        // only happen on a frame, hence one frame of allowance above, plus 0.001 for rounding.
        Assert.InRange(Now - first, UserdataManager.BattleGoldWriteInterval - 0.001f, UserdataManager.BattleGoldWriteInterval + (1f / 60f) + 0.001f);
        // 5 from before the battle plus 10, 20 and 30 credited during it.
        Assert.Equal(65f, StoredGold);
        Assert.False(User.HasPendingGold);

        // Nothing new, nothing written.
        File.Delete(_game.SavePath);
        _game.StepSeconds(1f);
        Assert.False(File.Exists(_game.SavePath));
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData(GameState.Over)]
    [InlineData(GameState.Ready)]
    public void Leaving_the_battle_writes_its_gold_at_once(GameState next)
    {
        SetState(GameState.Runing);
        User.UpdateGold(40f);
        _game.Step();
        // One frame later the 40 is still only pending, so the write below is caused by the change
        // of state.
        Assert.Equal(0f, StoredGold);

        SetState(next);

        Assert.Equal(40f, StoredGold);
        Assert.False(User.HasPendingGold);
    }

    [Fact]
    public void Outside_a_battle_every_credit_is_written_at_once_and_in_one_any_other_change_takes_the_gold_along()
    {
        SetState(GameState.Runing);
        User.UpdateGold(7f);
        // Saving the sound setting stores the pending 7 with it, without waiting for the interval.
        User.UpdateSoundState(0);
        Assert.Equal((7f, 0), (StoredGold, _game.SavedRecord!.soundState));

        SetState(GameState.Over);
        User.UpdateGold(3f);
        Assert.Equal(10f, StoredGold);
        SetState(GameState.Ready);
        // Spending follows the same rule as earning: 7 + 3 - 4 leaves 6, stored at once.
        User.UpdateGold(-4f);
        Assert.Equal(6f, StoredGold);
    }

    public void Dispose() => _game.Dispose();
}

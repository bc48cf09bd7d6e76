using Mergefront.Engine.Hosting;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;

using Mergefront.Testing;
using static Mergefront.Game.Tests.Gameplay.BattlePlay;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The gold of a real battle's labels as the save file holds it while the battle runs and after.</summary>
public sealed class BattleGoldSaveTests : IDisposable
{
    private readonly GameHarness _game = Boot();

    private float StoredGold => _game.SavedRecord!.goldNum;

    private float Now => _game.Runtime.Time.Time;

    private void StartBattle()
    {
        SaveGrid(Enumerable.Range(0, 15).Select(i => i % 2 == 0 ? 12 : 62).ToArray());
        _game.GoReady();
        _game.PressStart();
        Assert.Equal(GameState.Runing, State);
        // Out of reach of the few hits of the test's seconds: the fight stays on.
        foreach (var boss in Director.bossMonsterList)
            boss.BloodVaue = 100_000_000;
    }

    [Fact]
    public void A_kill_at_any_frame_of_a_battle_finds_the_gold_of_a_quarter_second_ago_or_later()
    {
        StartBattle();
        // Gold in memory at the end of each frame of the battle, with the game time.
        var held = new List<(float Time, float Gold)> { (Now, User.GoldCost) };
        var lagging = 0;
        var credits = 0;
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            _game.Step();
            if (User.GoldCost != held[^1].Gold)
                credits++;
            held.Add((Now, User.GoldCost));
            // What a kill now would leave: the file as it is.
            var stored = StoredGold;
            if (stored != User.GoldCost)
                lagging++;
            var oldest = Now - UserdataManager.BattleGoldWriteInterval - 0.001f;
            Assert.Contains(held, h => h.Time >= oldest && h.Gold == stored);
        }

        Assert.Equal(GameState.Runing, State);
        Assert.True(credits >= 3, $"only {credits} credits in five seconds of battle");
        Assert.True(lagging > 0, "every credit was written at once");
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Tearing_the_game_down_mid_battle_writes_the_unwritten_gold()
    {
        StartBattle();
        _game.Step();
        User.UpdateGold(123f);
        Assert.NotEqual(User.GoldCost, StoredGold);

        SceneTeardown.DestroyAll(_game.Runtime);

        Assert.Equal(User.GoldCost, StoredGold);
    }

    public void Dispose() => _game.Dispose();
}

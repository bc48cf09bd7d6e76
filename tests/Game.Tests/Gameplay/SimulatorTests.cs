/*
 * Plays battles in a BattleWorld and checks what they leave behind, and checks the grid text that
 * the battle verb accepts. TutorialCheck.Run returns its steps as data, while FightOnce returns a
 * tuple of result, gold and label totals that two runs can be compared by. The player and the HUD
 * panel are reached through static members, so FightOnce disposes its world before the next one is
 * built.
 */
using Mergefront.Simulator;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The simulator against the shipped data: the tutorial's battles, a world that draws nothing, the battle verb's input.</summary>
public sealed class SimulatorTests
{
    [Fact]
    public void A_fresh_player_loses_the_first_battle_can_pay_both_purchases_and_wins_with_the_merged_dragon()
    {
        using var world = new BattleWorld();

        var steps = TutorialCheck.Run(world);

        Assert.Equal(6, steps.Count);
        // The message carries the step's own What and Detail, so a failure tells which of the six
        // went wrong.
        Assert.All(steps, s => Assert.True(s.Ok, s.What + ": " + s.Detail));
    }

    [Fact]
    public void A_world_that_draws_nothing_fights_credits_gold_and_plays_its_labels_as_one_that_builds_draw_lists()
    {
        var drawn = FightOnce(presents: true);
        var headless = FightOnce(presents: false);

        // Two runs without labels would also be equal, so this first proves that gold and damage
        // labels were made.
        Assert.True(drawn.Labels.Gold > 0 && drawn.Labels.Damage > 0);
        Assert.Equal(drawn, headless);
    }

    private static (BattleResult Result, float GoldAfterBattle, float GoldAfterResult, (long Gold, long Damage, int Count) Labels) FightOnce(bool presents)
    {
        using var world = new BattleWorld();
        world.Host.Runtime.Presents = presents;
        BattleWorld.User.UpdateMonsterArr([56, 56, 7, 56, 56, 56, 7, 7, 56, 56, 56, 56, 7, 56, 56]);
        BattleWorld.RaiseLevelTo(99);
        var result = world.Fight();
        // Gold is read here and again after FinishResult, which separates what the battle credited
        // from what the result credited.
        var goldAfterBattle = BattleWorld.User.GoldCost;
        var hud = GameHarness.HudPanel!;
        var labels = (hud.dropGoldList.Sum(l => (long)l.Amount), hud.dropBloodList.Sum(l => (long)l.Amount), hud.dropGoldList.Count + hud.dropBloodList.Count);
        world.FinishResult();
        return (result, goldAfterBattle, BattleWorld.User.GoldCost, labels);
    }

    /// <summary>
    /// Spaces around an id are accepted. The refused rows hold two ids, a last id that is no
    /// number, and sixteen ids.
    /// </summary>
    [Theory]
    [InlineData("1,1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1", true)]
    [InlineData(" -1 , 51,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,100", true)]
    [InlineData("1,1", false)]
    [InlineData("1,1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,x", false)]
    [InlineData("1,1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1", false)]
    public void The_battle_verb_reads_a_grid_of_exactly_15_ids(string text, bool ok)
    {
        Assert.Equal(ok, Program.TryParseGrid(text, out var cells, out var error));
        Assert.Equal(ok, error.Length == 0);
        if (ok)
            Assert.Equal(15, cells.Length);
    }
}

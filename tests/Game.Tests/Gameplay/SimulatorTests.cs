using Mergefront.Simulator;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The simulator against the shipped data: the tutorial's battles, the battle verb's input.</summary>
public sealed class SimulatorTests
{
    [Fact]
    public void A_fresh_player_loses_the_first_battle_can_pay_both_purchases_and_wins_with_the_merged_dragon()
    {
        using var world = new BattleWorld();

        var steps = TutorialCheck.Run(world);

        Assert.Equal(6, steps.Count);
        Assert.All(steps, s => Assert.True(s.Ok, s.What + ": " + s.Detail));
    }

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

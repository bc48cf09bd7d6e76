using Mergefront.Game.Tests.Support;
using Mergefront.Simulator;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The simulator's real battles: the shipped data against the tutorial, a bot's campaign, the battle verb's input.</summary>
[Collection(GameCollection.Name)]
public sealed class SimulatorTests : IDisposable
{
    public SimulatorTests() => GameStatics.ResetAll();

    [Fact]
    public void A_fresh_player_loses_the_first_battle_can_pay_both_purchases_and_wins_with_the_merged_dragon()
    {
        using var world = new BattleWorld();

        var steps = TutorialCheck.Run(world);

        Assert.Equal(6, steps.Count);
        Assert.All(steps, s => Assert.True(s.Ok, s.What + ": " + s.Detail));
    }

    [Fact]
    public void A_short_campaign_loses_level_1_once_then_wins_levels_and_writes_one_row_per_level()
    {
        using var world = new BattleWorld();
        var campaign = new Campaign(world, battleBudget: 6, progress: null);

        campaign.Run();

        Assert.Equal(6, campaign.Battles);
        var first = campaign.Levels[0];
        Assert.Equal((1, 2, 1), (first.Level, first.Battles, first.Wins));
        Assert.Equal(Enumerable.Range(1, campaign.Levels.Count), campaign.Levels.Select(l => l.Level));
        Assert.Equal(campaign.Levels.Count + 1, BattleWorld.User.Level);
        Assert.All(campaign.Levels, l => Assert.True(l.GridPower > 0 && l.BossPower > 0));
        var csv = Campaign.ToCsv(campaign.Levels).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(LevelRecord.CsvHeader, csv[0]);
        Assert.Equal(campaign.Levels.Count + 1, csv.Length);
        Assert.StartsWith("<svg", CurvePlot.Svg(campaign.Levels), StringComparison.Ordinal);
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

    public void Dispose() => GameStatics.ResetAll();
}

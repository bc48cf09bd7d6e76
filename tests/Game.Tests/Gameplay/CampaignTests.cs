/*
 * Plays bot campaigns through a BattleWorld and checks what they leave behind. One test reads the
 * level rows, grid lines, CSV and plot of a six-battle campaign; the other starts at level 100
 * with a full grid to see when play stops. Campaign and test share the static BattleWorld.User, so
 * level and grid are set before Run.
 */
using Mergefront.Simulator;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>A bot's campaign through the real battles: its rows, its grids and where it stops.</summary>
public sealed class CampaignTests
{
    [Fact]
    public void A_short_campaign_loses_level_1_once_then_wins_levels_and_writes_one_row_per_level()
    {
        using var world = new BattleWorld();
        var campaign = new Campaign(world, battleBudget: 6, progress: null);

        campaign.Run();

        Assert.Equal(6, campaign.Battles);
        var first = campaign.Levels[0];
        // Level 1 takes two battles for one win, which is the single loss.
        Assert.Equal((1, 2, 1), (first.Level, first.Battles, first.Wins));
        Assert.Equal(Enumerable.Range(1, campaign.Levels.Count), campaign.Levels.Select(l => l.Level));
        // Rows cover won levels only, so after rows 1 to n the user stands on level n + 1.
        Assert.Equal(campaign.Levels.Count + 1, BattleWorld.User.Level);
        Assert.All(campaign.Levels, l => Assert.True(l.GridPower > 0 && l.BossPower > 0));
        var csv = Campaign.ToCsv(campaign.Levels).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(LevelRecord.CsvHeader, csv[0]);
        Assert.Equal(campaign.Levels.Count + 1, csv.Length);
        Assert.StartsWith("<svg", CurvePlot.Svg(campaign.Levels), StringComparison.Ordinal);
        Assert.Equal(campaign.Battles, campaign.Grids.Count);
        Assert.All(campaign.Grids, g => Assert.Equal(15, g.Split(',')[4].Split(';').Length));
        Assert.StartsWith("1,1,0,", campaign.Grids[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// With a budget of 3, the first case stops after one battle and the second spends all three,
    /// still at level 100.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_campaign_stops_at_the_won_top_level_unless_it_is_asked_to_play_on(bool pastTheTop, int battles)
    {
        using var world = new BattleWorld();
        BattleWorld.RaiseLevelTo(100);
        var strongest = Enumerable.Repeat(50, 15).ToArray();
        BattleWorld.User.UpdateMonsterArr(strongest);
        var campaign = new Campaign(world, battleBudget: 3, progress: null, pastTheTop);

        campaign.Run();

        Assert.True(campaign.ReachedTheTop);
        Assert.Equal(battles, campaign.Battles);
        Assert.Equal(battles, campaign.Grids.Count);
        Assert.Equal(100, BattleWorld.User.Level);
    }
}

using Mergefront.Simulator;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The simulator's real battles: the shipped data against the tutorial, a bot's campaign, the battle verb's input.</summary>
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
        Assert.Equal(campaign.Battles, campaign.Grids.Count);
        Assert.All(campaign.Grids, g => Assert.Equal(15, g.Split(',')[4].Split(';').Length));
        Assert.StartsWith("1,1,0,", campaign.Grids[0], StringComparison.Ordinal);
    }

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

    [Fact]
    public void Campaigns_on_threads_of_one_process_each_play_exactly_the_campaign_they_play_alone()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergefront-tests", "campaigns-" + Guid.NewGuid().ToString("N"));
        try
        {
            CampaignRuns.PlayOne(1, 8, Path.Combine(dir, "alone"), tables: null);

            var result = CampaignRuns.Play([1, 2, 3], jobs: 3, battles: 8, dir, tables: null, log: null);

            Assert.Equal((24L, 0), (result.Battles, result.Failed));
            foreach (var run in new[] { "run-1", "run-2", "run-3" })
            {
                foreach (var file in new[] { "campaign.csv", "grids.csv" })
                    Assert.Equal(File.ReadAllText(Path.Combine(dir, "alone", file)), File.ReadAllText(Path.Combine(dir, run, file)));
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_world_that_draws_nothing_fights_credits_gold_and_plays_its_labels_as_one_that_builds_draw_lists()
    {
        var drawn = FightOnce(presents: true);
        var headless = FightOnce(presents: false);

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
        var goldAfterBattle = BattleWorld.User.GoldCost;
        var hud = GameHarness.HudPanel!;
        var labels = (hud.dropGoldList.Sum(l => (long)l.Amount), hud.dropBloodList.Sum(l => (long)l.Amount), hud.dropGoldList.Count + hud.dropBloodList.Count);
        world.FinishResult();
        return (result, goldAfterBattle, BattleWorld.User.GoldCost, labels);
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

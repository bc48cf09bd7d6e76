/*
 * Checks that campaigns sharing one process don't disturb each other, by comparing the CSV files
 * of three parallel runs with those of a campaign played alone beforehand.
 */
using Mergefront.Simulator;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>Campaigns played side by side on threads of one process.</summary>
public sealed class CampaignRunsTests
{
    [Fact]
    public void Campaigns_on_threads_of_one_process_each_play_exactly_the_campaign_they_play_alone()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergefront-tests", "campaigns-" + Guid.NewGuid().ToString("N"));
        try
        {
            CampaignRuns.PlayOne(1, 8, Path.Combine(dir, "alone"), tables: null);

            var result = CampaignRuns.Play([1, 2, 3], jobs: 3, battles: 8, dir, tables: null, log: null);

            // Three runs of 8 battles give the 24.
            Assert.Equal((24L, 0), (result.Battles, result.Failed));
            // Each run is held against the same solo campaign started with 1, so runs 2 and 3 must
            // also write identical text.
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
}

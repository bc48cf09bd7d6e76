using Mergefront.Game.Config;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Config;

public class ConfigDataTests : IDisposable
{
    /// <summary>
    /// Starts with empty streaming assets, so a test sees just the tables it writes and the rest
    /// count as missing.
    /// </summary>
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false, EmptyStreamingAssets = true });

    [Fact]
    public void Look_ups_before_the_tables_arrive_return_none_and_empty_lists()
    {
        _game.WriteTable("monster", new TableBytes().Rows(1).Monster(1).ToArray());
        var data = ConfigData.Instance;

        // No frame has been stepped since the instance was taken, so the written file has not been
        // delivered yet.
        Assert.Null(data.GetMonsterConfigByID(1));
        Assert.Null(data.GetBossConfigByLevel(1));
        Assert.Null(data.GetMonsterConstConfigByLevel(1));
        Assert.Null(data.GetSceneConfigByID(2));
        Assert.Empty(data.GetMonsterConfigArr());
        Assert.Empty(data.GetTipConfigArr());

        _game.StepUntil(() => data.GetMonsterConfigByID(1) is not null, GameHarness.FileFrames);
        Assert.Equal("m1", data.GetMonsterConfigByID(1)!.monsterIconName);
    }

    [Fact]
    public void The_catalogue_takes_both_lines_up_to_the_top_warrior_100_in_table_order()
    {
        _game.WriteTable("monster", new TableBytes().Rows(5).Monster(51).Monster(101).Monster(1).Monster(100).Monster(99).ToArray());
        var data = ConfigData.Instance;

        _game.StepUntil(() => data.monsterDic.Count == 5, GameHarness.FileFrames);

        Assert.Equal(new[] { 51, 1, 100, 99 }, data.GetMonsterConfigArr().Select(m => m.id));
        Assert.NotSame(data.GetMonsterConfigArr(), data.GetMonsterConfigArr());
    }

    [Fact]
    public void A_formation_stored_with_count_zero_has_no_array_and_levels_past_the_last_have_no_record()
    {
        // Ints(null) stores count zero, which reads back as a null array. Code that walks bossArr
        // has to allow for that.
        _game.WriteTable("level", new TableBytes().Rows(2).Int(1).Int(1).Ints(51, -1).Int(2).Int(2).Ints(null).ToArray());
        var data = ConfigData.Instance;

        _game.StepUntil(() => data.bossDic.Count == 2, GameHarness.FileFrames);

        Assert.Equal(new[] { 51, -1 }, data.GetBossConfigByLevel(1)!.bossArr);
        Assert.Null(data.GetBossConfigByLevel(2)!.bossArr);
        Assert.Null(data.GetBossConfigByLevel(3));
        Assert.Equal(new[] { 1, 2 }, data.GetLevelArr().Select(b => b.levelId));
    }

    [Fact]
    public void A_broken_table_leaves_its_map_empty_while_the_other_tables_arrive()
    {
        // Two rows are announced, but the second has its key and nothing after it.
        _game.WriteTable("monster", new TableBytes().Rows(2).Monster(1).Int(2).ToArray());
        _game.WriteTable("gold", new TableBytes().Rows(1).Int(1).Int(1).Float(10f).Float(12f).ToArray());
        _game.WriteTable("tip", new TableBytes().Rows(1).Int(1).Int(1).Str("Merge!").Int(1).ToArray());
        var data = ConfigData.Instance;

        // Waits for the downloads to settle, since a broken table never fills its map and there is
        // no arrival to wait for.
        _game.StepUntilDownloadsSettle();

        // Even the readable first row stays out of this map, because a broken table is not handed
        // to its consumer.
        Assert.Empty(data.monsterDic);
        Assert.Equal(10f, data.GetMonsterConstConfigByLevel(1)!.attackCost);
        Assert.Equal("Merge!", Assert.Single(data.GetTipConfigArr()).tip);
        Assert.Single(_game.Errors, e => e.StartsWith("the config file is brokenmonster", StringComparison.Ordinal));
        // The tables this test does not write are missing, and each is reported.
        Assert.Equal(["level", "scene"], _game.Errors.Where(e => e.StartsWith("the config file is not loaded", StringComparison.Ordinal)).Select(e => e["the config file is not loaded".Length..e.IndexOf(':', StringComparison.Ordinal)]).Order());
        Assert.False(data.IsLoaded);
        // Three tables failed here, one broken and two missing, and GetFailedTable names a single
        // one of them.
        Assert.Equal("level", data.GetFailedTable());
    }

    [Fact]
    public void The_shipped_tables_load_and_answer_every_look_up_the_game_relies_on()
    {
        using var shipped = new ShippedStreamingAssets(_game.Runtime);
        var data = ConfigData.Instance;

        _game.StepUntil(() => data.tipConfigDic.Count > 0 && data.monsterDic.Count > 0 && data.bossDic.Count > 0
            && data.costConfigDic.Count > 0 && data.sceneConfigDic.Count > 0, GameHarness.FileFrames);

        Assert.Empty(_game.Errors);
        for (var id = 1; id <= 100; id++)
            Assert.Equal(id <= 50 ? 1 : 2, data.GetMonsterConfigByID(id)!.attackType);
        for (var level = 1; level <= 100; level++)
            Assert.NotNull(data.GetBossConfigByLevel(level));
        for (var tier = 1; tier <= 28; tier++)
            Assert.NotNull(data.GetMonsterConstConfigByLevel(tier));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, data.GetSceneConfigArr().Select(s => s.sceneId));
        Assert.Contains(data.GetTipConfigArr(), t => t.type == 1);
        Assert.Equal(Enumerable.Range(1, 100), data.GetMonsterConfigArr().Select(m => m.id));
    }

    public void Dispose() => _game.Dispose();
}

/// <summary>Points the runtime's shipped-files folder at the build's real StreamingAssets for one test.</summary>
internal sealed class ShippedStreamingAssets : IDisposable
{
    private readonly Engine.Core.EngineRuntime _runtime;
    private readonly Engine.Storage.AppDirectories _previous;

    public ShippedStreamingAssets(Engine.Core.EngineRuntime runtime)
    {
        _runtime = runtime;
        _previous = runtime.GetService<Engine.Storage.AppDirectories>()!;
        // Replaces the shipped folder alone; the data directory is carried over, so saved files
        // stay inside the harness.
        runtime.SetService(new Engine.Storage.AppDirectories(_previous.DataDirectory, Path.Combine(AppContext.BaseDirectory, "StreamingAssets")));
    }

    public void Dispose()
    {
        _runtime.SetService(_previous);
    }
}

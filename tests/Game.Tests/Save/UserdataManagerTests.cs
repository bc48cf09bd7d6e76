/*
 * Exercises the player's record through UserdataManager: its first-run values, the limits on
 * levels and gold, the combat value, and the writing of changes to disk. A typical test takes the
 * manager from Instance, calls an update, checks the value in memory, and then calls
 * RestartUserdata to see what a new manager loads from the stored copies. The harness supplies the
 * data folder, the stored copies and the list of logged errors. Tests that depend on monster
 * attack values fill the table with GiveMonsters before they set a grid.
 */
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Save.SaveRecords;

namespace Mergefront.Game.Tests.Save;

public sealed class UserdataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own harness and no save left by another.
    /// </summary>
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    /// <summary>
    /// Attribute arguments must be constants, so a theory row names the side with this enum and the
    /// test turns it into the matching methods.
    /// </summary>
    public enum Line
    {
        Left,
        Right,
    }

    [Fact]
    public void A_first_run_starts_from_the_first_run_record_and_stores_it_in_both_places()
    {
        var m = UserdataManager.Instance;

        Assert.Equal(0f, m.GoldCost);
        Assert.Equal(1, m.Level);
        Assert.Equal(1, m.LeftLevel);
        Assert.Equal(1, m.RightLevel);
        Assert.Equal(2, m.SceneId);
        Assert.True(m.IsExistScene(2));
        Assert.False(m.IsExistScene(3));
        Assert.Equal([-1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 1, -1, -1], m.MonsterArr);
        Assert.Equal(0, m.TutorialStep);
        Assert.Equal(0, m.GameCount);
        Assert.Equal(0, m.CombatValue);
        Assert.Equal((1, 1, 1), (m.MusicState, m.SoundState, m.VibState));

        // The whole text is compared, so the order of the keys and the way numbers are written
        // count as well as the values.
        Assert.Equal(FirstRunJson, DecodeJson(_game.StoredSaveText()));
        Assert.Equal(_game.StoredSaveText(), _game.StoredPreferenceCopy());
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_grid_property_hands_out_the_records_own_array()
    {
        var m = UserdataManager.Instance;
        Assert.Same(m.MonsterArr, m.MonsterArr);
        var grid = new int[15];
        Array.Fill(grid, -1);
        // The manager keeps the caller's array rather than a copy, so a later write to that array
        // also changes the record.
        m.UpdateMonsterArr(grid);
        Assert.Same(grid, m.MonsterArr);
    }

    /// <summary>
    /// A level of 0 asks for a rise by one, capped at 28: 27 gives 28, 28 stays, and 31 is brought
    /// down to 28. Any other value here is stored as given, even above the cap (30) or below the
    /// current level (5 to 3).
    /// </summary>
    [Theory]
    [InlineData(Line.Left, 1, 0, 2)]
    [InlineData(Line.Left, 27, 0, 28)]
    [InlineData(Line.Left, 28, 0, 28)]
    [InlineData(Line.Left, 31, 0, 28)]
    [InlineData(Line.Left, 28, 30, 30)]
    [InlineData(Line.Left, 5, 3, 3)]
    [InlineData(Line.Right, 1, 0, 2)]
    [InlineData(Line.Right, 28, 0, 28)]
    [InlineData(Line.Right, 40, 0, 28)]
    [InlineData(Line.Right, 28, 30, 30)]
    public void Purchase_levels_rise_by_one_up_to_28_and_an_explicit_level_is_stored_as_given(Line line, int start, int lv, int expected)
    {
        var m = UserdataManager.Instance;
        Action<int> update = line == Line.Left ? m.UpdateLeftLevel : m.UpdateRightLevel;
        Func<UserdataManager, int> read = line == Line.Left ? x => x.LeftLevel : x => x.RightLevel;
        // A first-run record already has level 1. Other starts go in as explicit levels, which is
        // how 31 and 40 get past the cap.
        if (start != 1)
            update(start);

        update(lv);

        Assert.Equal(expected, read(m));
        Assert.Equal(expected, read(_game.RestartUserdata()));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(99, 100)]
    [InlineData(100, 100)]
    [InlineData(250, 100)]
    public void The_game_level_rises_by_one_up_to_100(int start, int expected)
    {
        var m = UserdataManager.Instance;
        // UpdateUserLevel can only step by one, so the overload taking a level sets the start;
        // handing back the manager's own array leaves the grid unchanged.
        m.UpdateMonsterArr(start, m.MonsterArr);

        m.UpdateUserLevel();

        Assert.Equal(expected, m.Level);
        Assert.Equal(expected, _game.RestartUserdata().Level);
    }

    [Fact]
    public void Adding_a_scene_twice_keeps_one_entry_and_writes_the_record_each_time()
    {
        var m = UserdataManager.Instance;
        m.AddScene(3);
        // With the file gone, its return after the second call proves a write took place even
        // though the scene list did not change.
        File.Delete(_game.SavePath);

        m.AddScene(3);

        Assert.True(File.Exists(_game.SavePath));
        Assert.Equal([2, 3], m.Record.sceneList);
        Assert.Equal([2, 3], _game.RestartUserdata().Record.sceneList);
    }

    [Fact]
    public void Gold_takes_negative_prices_and_keeps_fractions()
    {
        var m = UserdataManager.Instance;
        m.UpdateGold(200);

        // 200 - 120.5 = 79.5, which a float holds exactly, so the comparisons need no tolerance.
        m.UpdateGold(-120.5f);

        Assert.Equal(79.5f, m.GoldCost);
        Assert.Contains("\"goldNum\":79.5,", DecodeJson(_game.StoredSaveText()));
        Assert.Equal(79.5f, _game.RestartUserdata().GoldCost);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Gold_that_would_not_be_a_finite_number_is_refused_and_nothing_changes(float cost)
    {
        var m = UserdataManager.Instance;
        // From zero gold this lands exactly on the largest finite float, so any further large
        // addition overflows.
        m.UpdateGold(float.MaxValue);
        var stored = _game.StoredSaveText();

        m.UpdateGold(cost);
        // A finite cost is refused too when the sum is not finite: the maximum added to itself
        // gives infinity. That is the second of the two expected errors.
        m.UpdateGold(float.MaxValue);

        Assert.Equal(float.MaxValue, m.GoldCost);
        Assert.Equal(stored, _game.StoredSaveText());
        Assert.Equal(2, _game.Errors.Count);
        Assert.All(_game.Errors, e => Assert.StartsWith("the gold is not a finite number", e, StringComparison.Ordinal));
        // A refusal does not block later updates: this sum is finite again, so it is accepted and
        // written.
        m.UpdateGold(-1e38f);
        Assert.Equal(float.MaxValue - 1e38f, _game.RestartUserdata().GoldCost);
    }

    [Fact]
    public void A_manager_whose_load_failed_never_writes_over_the_existing_save()
    {
        UserdataManager.Instance.UpdateGold(500);
        var file = _game.StoredSaveText();
        var copy = _game.StoredPreferenceCopy();
        // Dropping the manager from the runtime's context makes the next use of Instance build one
        // and load again.
        GameContext.Of(_game.Runtime).Set<UserdataManager>(null);

        // A fault the store does not expect, in the middle of the load: the cipher settings are read again
        // from a bad settings file, and a listener of the log throws on the line that reports it (once:
        // the manager's own report of the failed load goes through).
        File.WriteAllText(Path.Combine(_game.DataDir, SaveCipherSettings.SettingsFileName), "[]");
        SaveCipherSettings.ReadAgain();
        var thrown = false;
        Action<LogEntry> fault = _ =>
        {
            if (thrown)
                return;
            thrown = true;
            throw new InvalidOperationException("a fault inside the load");
        };
        _game.Runtime.Log.Written += fault;
        var failed = Record.Exception(() => UserdataManager.Instance);
        _game.Runtime.Log.Written -= fault;
        var m = UserdataManager.Instance;
        // These updates would normally write at once; after the failed load they must leave both
        // stored copies untouched.
        m.UpdateGold(1);
        m.UpdateLeftLevel(0);

        Assert.Null(failed);
        Assert.Contains(_game.Errors, e => e.StartsWith("the saved record is not written", StringComparison.Ordinal));
        Assert.Equal(file, _game.StoredSaveText());
        Assert.Equal(copy, _game.StoredPreferenceCopy());
        // The 500 saved before the fault must come back, not the 1 added afterwards.
        Assert.Equal(500f, _game.RestartUserdata().GoldCost);
    }

    /// <summary>
    /// Each action must change a first-run record, because the test asserts that the JSON differs;
    /// setting music to 1, for example, would fail.
    /// </summary>
    public static TheoryData<string, Action<UserdataManager>> Updates => new()
    {
        { "tutorial", m => m.UpdateTutorialStep(4) },
        { "add scene", m => m.AddScene(5) },
        { "scene id", m => m.UpdateSceneId(5) },
        { "music", m => m.UpdateMusicState(0) },
        { "sound", m => m.UpdateSoundState(0) },
        { "vibration", m => m.UpdateVibState(0) },
        { "game count", m => m.UpdateGameCount() },
        { "left level", m => m.UpdateLeftLevel(0) },
        { "right level", m => m.UpdateRightLevel(9) },
        { "user level", m => m.UpdateUserLevel() },
        { "grid", m => m.UpdateMonsterArr([2, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 1, -1, 51]) },
        { "grid and level", m => m.UpdateMonsterArr(7, [-1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1]) },
        { "gold", m => m.UpdateGold(12.25f) },
    };

    [Theory]
    [MemberData(nameof(Updates))]
    public void Every_update_is_written_at_once_so_a_restart_loads_the_same_record(string name, Action<UserdataManager> update)
    {
        GiveMonsters((1, 10), (2, 20), (51, 30));
        var m = UserdataManager.Instance;
        // Kept as text, since the update may alter the same record object and a reference would
        // then show the new values.
        var before = Json(m.Record);

        update(m);

        var after = Json(m.Record);
        Assert.NotEqual(before, after);
        Assert.Equal(after, DecodeJson(_game.StoredSaveText()));
        Assert.Equal(after, DecodeJson(_game.StoredPreferenceCopy()!));
        Assert.Equal(after, Json(_game.RestartUserdata().Record));
        Assert.True(_game.Errors.Count == 0, name + ": " + string.Join("\n", _game.Errors));
    }

    /// <summary>
    /// Expected sums use the attack values 14, 33 and 120 for monsters 1, 2 and 51. Cells of -1 add
    /// nothing and log nothing; the third grid gives 33 + 240 + 14 = 287. Monster 999 has no
    /// config, so it adds nothing but logs one error, leaving the 14 of monster 1.
    /// </summary>
    public static TheoryData<int[], int, int> Grids => new()
    {
        { [1, 1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1], 2 * 14, 0 },
        { [-1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1], 0, 0 },
        { [2, -1, 51, -1, -1, -1, -1, -1, -1, -1, -1, -1, 1, -1, 51], 33 + 2 * 120 + 14, 0 },
        { [999, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 1, -1, -1], 14, 1 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_combat_value_is_the_sum_of_the_attack_values_on_the_grid(int[] grid, int expected, int errors)
    {
        GiveMonsters((1, 14), (2, 33), (51, 120));
        var m = UserdataManager.Instance;

        m.UpdateMonsterArr(grid);

        Assert.Equal(expected, m.CombatValue);
        Assert.Equal(expected, _game.RestartUserdata().CombatValue);
        Assert.Equal(errors, _game.Errors.Count);
        if (errors > 0)
            Assert.Equal("the monster config is null999", _game.Errors[0]);
    }

    [Fact]
    public void Setting_the_level_with_the_grid_recomputes_the_combat_value_and_setting_levels_alone_does_not()
    {
        GiveMonsters((1, 14));
        var m = UserdataManager.Instance;

        m.UpdateMonsterArr(6, [1, 1, 1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1]);
        Assert.Equal((6, 42), (m.Level, m.CombatValue));

        // Three monsters at 14 made 42. With the attack raised to 1000 a recomputation would give
        // 3000, so a value still at 42 shows that the level updates left it alone.
        GiveMonsters((1, 1000));
        m.UpdateUserLevel();
        m.UpdateLeftLevel(0);
        Assert.Equal((7, 42), (m.Level, m.CombatValue));
    }

    public void Dispose() => _game.Dispose();
}

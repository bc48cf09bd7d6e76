using Mergefront.Game.Config;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Config;

public class ConfigureManagerTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false, EmptyStreamingAssets = true });

    /// <summary>
    /// Registers for T and steps until the callback has set the local, which also covers a callback
    /// made during the registration itself. It suits only sheets that load, since a failed one
    /// never calls back.
    /// </summary>
    private OrderedDictionary<object, ConfigureBaseStruct> Load<T>() where T : ConfigureBaseStruct
    {
        OrderedDictionary<object, ConfigureBaseStruct>? table = null;
        ConfigureManager.Instance.RegisterConfigure(typeof(T), t => table = t);
        _game.StepUntil(() => table is not null, GameHarness.FileFrames);
        return table!;
    }

    [Fact]
    public void A_cost_table_of_two_rows_is_34_bytes_and_loads_both_records()
    {
        // Two count bytes plus two rows of sixteen make 34. Each number is written twice at the
        // start of a row: once as the row's key, once as the record's own levelId.
        var bytes = new TableBytes().Rows(2)
            .Int(3).Int(3).Float(120.5f).Float(200f)
            .Int(4).Int(4).Float(150f).Float(260f).ToArray();
        Assert.Equal(34, bytes.Length);
        // Bytes 2 to 17 are the first row: key 3, levelId 3, then 120.5 and 200 as big-endian
        // floats.
        Assert.Equal(BitConverterExTests.Hex("00 00 00 03 00 00 00 03 42 F1 00 00 43 48 00 00"), bytes[2..18]);
        _game.WriteTable("gold", bytes);

        var table = Load<MonsterCostConfig>();

        Assert.Equal(new object[] { 3, 4 }, table.Keys);
        var row = (MonsterCostConfig)table[3];
        Assert.Equal((3, 120.5f, 200f), (row.levelId, row.attackCost, row.longCost));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_row_is_stored_under_the_key_in_front_even_when_its_key_field_differs()
    {
        // Key 7 and field 9 differ on purpose, to show which one decides where the record is
        // stored.
        _game.WriteTable("gold", new TableBytes().Rows(1).Int(7).Int(9).Float(1f).Float(2f).ToArray());

        var table = Load<MonsterCostConfig>();

        var record = Assert.IsType<MonsterCostConfig>(Assert.Single(table).Value);
        Assert.Equal(7, Assert.Single(table).Key);
        Assert.Equal(9, record.levelId);
    }

    [Fact]
    public void A_repeated_key_keeps_the_last_rows_values_at_the_first_rows_place()
    {
        // The third row repeats key 1 with other prices. Its values replace the first row's, but
        // the key keeps its place ahead of 2.
        _game.WriteTable("gold", new TableBytes().Rows(3)
            .Int(1).Int(1).Float(10f).Float(11f)
            .Int(2).Int(2).Float(20f).Float(21f)
            .Int(1).Int(1).Float(30f).Float(31f).ToArray());

        var table = Load<MonsterCostConfig>();

        Assert.Equal(new object[] { 1, 2 }, table.Keys);
        Assert.Equal(30f, ((MonsterCostConfig)table[1]).attackCost);
    }

    [Fact]
    public void A_loaded_sheet_is_answered_during_the_request_with_the_same_table()
    {
        _game.WriteTable("gold", new TableBytes().Rows(1).Int(1).Int(1).Float(1f).Float(1f).ToArray());
        var first = Load<MonsterCostConfig>();

        OrderedDictionary<object, ConfigureBaseStruct>? second = null;
        ConfigureManager.Instance.RegisterConfigure(typeof(MonsterCostConfig), t => second = t);

        // No frame is stepped after the second registration, so the callback must have run inside
        // the call, and with the very same table object.
        Assert.Same(first, second);
    }

    [Fact]
    public void Fields_of_unstored_types_consume_no_bytes()
    {
        // After the key and the id, the only bytes left are the 42. Had weights or list taken any,
        // the field after them could not read as 42.
        _game.WriteTable("unsupported", new TableBytes().Rows(1).Int(5).Int(5).Int(42).ToArray());

        var record = (RecordWithUnstoredFields)Load<RecordWithUnstoredFields>()[5];

        Assert.Equal(42, record.after);
        Assert.Null(record.weights);
        Assert.Null(record.list);
    }

    [Fact]
    public void String_keys_and_absent_strings_are_read()
    {
        _game.WriteTable("named", new TableBytes().Rows(2).Str("alpha").Str("alpha").Int(1).Str("beta").Str("beta").Int(2).ToArray());
        // The null string is stored as count zero, and the two ints behind it must still line up.
        _game.WriteTable("scene", new TableBytes().Rows(1).Int(2).Int(2).Str("Forest").Str("icon").Str(null).Int(0).Int(0).ToArray());

        var named = Load<RecordWithStringKey>();
        var scene = (SceneConfig)Load<SceneConfig>()[2];

        Assert.Equal(new object[] { "alpha", "beta" }, named.Keys);
        Assert.Equal(2, ((RecordWithStringKey)named["beta"]).value);
        Assert.Null(scene.prefabName);
        Assert.Equal("Forest", scene.prefabPath);
    }

    [Fact]
    public void A_truncated_file_logs_one_error_keeps_the_rows_before_and_does_not_call_back_while_other_sheets_load()
    {
        var monster = new TableBytes().Rows(3).Monster(1, 2).Monster(2).ToArray();
        // Three rows are announced, but after two whole ones just three bytes remain, fewer than
        // the four of an int key. The error must therefore name row 3.
        _game.WriteTable("monster", monster.Concat(new byte[] { 0, 0, 0 }).ToArray());
        _game.WriteTable("gold", new TableBytes().Rows(1).Int(1).Int(1).Float(10f).Float(12f).ToArray());
        var monsterCalls = 0;
        OrderedDictionary<object, ConfigureBaseStruct>? gold = null;

        ConfigureManager.Instance.RegisterConfigure(typeof(MonsterConfig), _ => monsterCalls++);
        ConfigureManager.Instance.RegisterConfigure(typeof(MonsterCostConfig), t => gold = t);
        _game.StepUntilDownloadsSettle();

        Assert.Equal(0, monsterCalls);
        Assert.NotNull(gold);
        var error = Assert.Single(_game.Errors);
        Assert.StartsWith("the config file is brokenmonster", error, StringComparison.Ordinal);
        Assert.Contains("row 3", error, StringComparison.Ordinal);
        // The rows parsed before the break stay in configDic although the callback never ran, so
        // presence there does not prove that a sheet loaded completely.
        Assert.Equal(new object[] { 1, 2 }, ConfigureManager.Instance.configDic["monster"].Keys);
    }

    [Fact]
    public void A_file_that_ends_exactly_before_a_row_reports_the_end_of_the_bytes()
    {
        // The data ends just where row 2 would begin, so reading its key finds no byte at all and
        // gives the end-of-bytes message, not the range error of a value cut short.
        _game.WriteTable("gold", new TableBytes().Rows(2).Int(1).Int(1).Float(10f).Float(12f).ToArray());

        ConfigureManager.Instance.RegisterConfigure(typeof(MonsterCostConfig), _ => Assert.Fail("called back"));
        _game.StepUntilDownloadsSettle();

        Assert.Contains("字节数组不足！", Assert.Single(_game.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_without_rows_creates_no_table_and_hands_over_an_empty_one()
    {
        _game.WriteTable("gold", new TableBytes().Rows(0).ToArray());

        var table = Load<MonsterCostConfig>();

        Assert.Empty(table);
        // With no rows the callback still gets a table, but nothing is stored under "gold", so a
        // missing key here does not mean that the load failed.
        Assert.False(ConfigureManager.Instance.configDic.ContainsKey("gold"));
    }

    [Fact]
    public void A_missing_file_never_calls_back_and_is_reported_once_as_failed()
    {
        ConfigureManager.Instance.RegisterConfigure(typeof(TipConfig), _ => Assert.Fail("called back"));
        _game.StepUntilDownloadsSettle();

        Assert.StartsWith("the config file is not loadedtip: ", Assert.Single(_game.Errors), StringComparison.Ordinal);
        Assert.False(ConfigureManager.Instance.configDic.ContainsKey("tip"));
        // failedDic is what sets a missing sheet apart from an empty one, as neither has an entry
        // in configDic.
        Assert.True(ConfigureManager.Instance.failedDic.ContainsKey("tip"));
    }

    /// <summary>
    /// One case for each ground of refusal: the wrong base type, a key that is neither int nor
    /// string, and a read-only field. The whole message is compared, including the type name that
    /// follows the text without a space.
    /// </summary>
    [Theory]
    [InlineData(typeof(NotARecord), "the configStruct base is not Mergefront.Game.Tests.Config.NotARecord")]
    [InlineData(typeof(RecordWithoutKey), "the prime key is not int or stringMergefront.Game.Tests.Config.RecordWithoutKey")]
    [InlineData(typeof(RecordWithReadOnlyField), "the config type cannot be readMergefront.Game.Tests.Config.RecordWithReadOnlyField: the field RecordWithReadOnlyField.fixedValue is read-only and cannot be filled from a table")]
    public void Unusable_record_types_are_refused_with_one_error_line(Type type, string error)
    {
        ConfigureManager.Instance.RegisterConfigure(type, _ => Assert.Fail("called back"));

        Assert.Equal(error, Assert.Single(_game.Errors));
        // The refusal comes before any download is queued.
        Assert.Empty(Game.Content.WebRequestManager.Instance.assetList);
    }

    public void Dispose() => _game.Dispose();
}

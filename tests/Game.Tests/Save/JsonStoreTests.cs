/*
 * Exercises reading and writing of the save record: its text form, the fallbacks when a stored
 * copy is bad, and behaviour when the disk refuses a write. A record is stored as encrypted Base64
 * in a save file and again in the preference store; reading takes the file first, then the copy,
 * then a first-run record. Tests plant texts through the harness, read through JsonTools or
 * UserdataManager, and then check the record, both stored copies and the log. Planting has to come
 * before the first read, since that read already repairs and rewrites what is stored.
 */
using System.Text;
using System.Text.RegularExpressions;
using Mergefront.Engine.Storage;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Save.SaveRecords;

namespace Mergefront.Game.Tests.Save;

public sealed partial class JsonStoreTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    [Fact]
    public void A_first_run_record_is_compact_JSON_with_the_keys_in_order()
    {
        Assert.Equal(FirstRunJson, JsonTools.ToJson(new UserData()));
    }

    [Fact]
    public void Every_field_survives_a_write_and_a_read()
    {
        var record = new UserData
        {
            goldNum = 1234.75f,
            leftLevel = 17,
            rightLevel = 3,
            level = 42,
            monsterArr = [5, -1, 60, -1, -1, -1, -1, -1, -1, -1, 2, -1, -1, -1, 100],
            gameCount = 8,
            vibState = 0,
            soundState = 0,
            musicState = 0,
            sceneId = 6,
            combatValue = 777,
            tutorialStep = 11,
            sceneList = [2, 9, 4, 6],
        };

        JsonTools.WriteJson(SaveName, record);
        var back = JsonTools.ReadJson<UserData>(SaveName);

        Assert.Equal(1234.75f, back.goldNum);
        Assert.Equal((17, 3, 42, 8), (back.leftLevel, back.rightLevel, back.level, back.gameCount));
        Assert.Equal((0, 0, 0), (back.vibState, back.soundState, back.musicState));
        Assert.Equal((6, 777, 11), (back.sceneId, back.combatValue, back.tutorialStep));
        Assert.Equal(record.monsterArr, back.monsterArr);
        Assert.Equal([2, 9, 4, 6], back.sceneList);
        // Recovery from the copy logs an error, so an empty log shows that the values came from
        // the file itself.
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_file_is_a_byte_order_mark_then_Base64_only_and_the_preference_copy_holds_the_same_text()
    {
        JsonTools.WriteJson(SaveName, new UserData());

        var bytes = File.ReadAllBytes(_game.SavePath);
        // These three bytes are the UTF-8 byte order mark; the Base64 text starts after them, and
        // the preference copy is compared without them.
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        var text = Encoding.ASCII.GetString(bytes[3..]);
        Assert.Matches(Base64Only(), text);
        Assert.Equal(0, text.Length % 4);
        // The text length is a multiple of 4 because of Base64, the decoded length a multiple of 8
        // because DES works on eight-byte blocks.
        Assert.Equal(0, Convert.FromBase64String(text).Length % 8);
        Assert.Equal(text, _game.StoredPreferenceCopy());
    }

    /// <summary>
    /// Padding adds between one and eight bytes: 7 bytes get one and fill a block, 8 bytes get a
    /// whole block more and become 16, and an empty text becomes 8.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 8)]
    [InlineData(7, 8)]
    [InlineData(8, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 24)]
    [InlineData(17, 24)]
    public void The_cipher_pads_to_whole_blocks_and_adds_a_block_to_a_whole_length(int plainBytes, int cipherBytes)
    {
        var plain = new string('x', plainBytes);

        var stored = GameTools.Encrypt(plain);

        Assert.Equal(cipherBytes, Convert.FromBase64String(stored).Length);
        Assert.Equal(plain, GameTools.Decrypt(stored));
    }

    [Fact]
    public void The_same_record_gives_the_same_text_every_time()
    {
        // Two separate but equal records must encrypt alike. Tests that compare stored text
        // directly with Encode depend on this.
        var a = JsonTools.Encode(new UserData { goldNum = 3.5f });
        var b = JsonTools.Encode(new UserData { goldNum = 3.5f });
        Assert.Equal(a, b);
    }

    [Fact]
    public void Without_a_file_the_record_is_recovered_from_the_preference_copy_and_the_file_written_again()
    {
        var kept = JsonTools.Encode(new UserData { goldNum = 900, level = 7 });
        _game.PlantPreferenceCopy(kept);

        var record = JsonTools.ReadJson<UserData>(SaveName);

        Assert.Equal(900f, record.goldNum);
        Assert.Equal(7, record.level);
        Assert.Equal(kept, _game.StoredSaveText());
        Assert.Equal(kept, _game.StoredPreferenceCopy());
        // A missing file counts as an error even when the copy makes up for it, and it is reported
        // once.
        Assert.Contains("preference copy", Assert.Single(_game.Errors));
    }

    /// <summary>
    /// A float ends near 3.4e38 in either direction, so both amounts are valid JSON numbers that
    /// the gold field cannot hold.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-4e38")]
    public void A_file_whose_gold_is_past_the_floats_range_is_unreadable_and_the_copy_is_taken(string gold)
    {
        var kept = JsonTools.Encode(new UserData { goldNum = 900, level = 7 });
        _game.PlantPreferenceCopy(kept);
        // The file says level 9 and the copy level 7, so the level shows which one was used.
        _game.PlantSaveFile(GameTools.Encrypt(JsonWith(new UserData { level = 9 }, "goldNum", gold)));

        var record = JsonTools.ReadJson<UserData>(SaveName);

        Assert.Equal(900f, record.goldNum);
        Assert.Equal(7, record.level);
        Assert.Contains(_game.Errors, e => e.Contains("the gold is not a finite number", StringComparison.Ordinal));
        // Saving and restarting shows that the recovered record was stored in a readable form: 900
        // plus 1 gives 901.
        UserdataManager.Instance.UpdateGold(1);
        Assert.Equal(901f, _game.RestartUserdata().GoldCost);
    }

    [Theory]
    [InlineData("")]
    [InlineData("also damaged")]
    public void Without_a_file_or_a_readable_copy_the_game_starts_from_a_first_run_record(string copy)
    {
        _game.PlantPreferenceCopy(copy);

        var record = JsonTools.ReadJson<UserData>(SaveName);

        Assert.Equal(FirstRunJson, Json(record));
        Assert.Equal(FirstRunJson, DecodeJson(_game.StoredSaveText()));
        Assert.Equal(FirstRunJson, DecodeJson(_game.StoredPreferenceCopy()!));
    }

    /// <summary>
    /// The store is opened before the move in one case and not in the other, since a store already
    /// open on the old folder must follow as well.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_save_file_and_the_preference_copy_follow_the_runtimes_data_directory_together(bool storeOpenedFirst)
    {
        // Asks for the path while the old directory is still set, so a path remembered from this
        // call would send the save to the wrong folder.
        _ = AppPath.JsonPath;
        if (storeOpenedFirst)
            _ = PreferenceStore.Of(_game.Runtime);
        var moved = Path.Combine(_game.DataDir, "moved");
        _game.Runtime.SetService(new AppDirectories(moved, _game.StreamingAssetsDir));

        UserdataManager.Instance.UpdateGold(5);

        Assert.True(File.Exists(Path.Combine(moved, "data", SaveName)), "the save file is not in the new folder");
        Assert.True(File.Exists(Path.Combine(moved, PreferenceStore.FileName)), "the preference copy is not in the new folder");
        // Nothing was saved before the move, so a file in the old folder could only come from a
        // write that went to the wrong place.
        Assert.False(File.Exists(_game.SavePath));
        Assert.False(File.Exists(_game.PrefsPath));
    }

    [Fact]
    public void Keys_the_record_does_not_have_are_ignored()
    {
        var stored = new UserData { goldNum = 5.5f, level = 3 };
        // Cutting off the closing brace lets an extra key, here one with an array as its value, be
        // appended to a valid record.
        _game.PlantSaveFile(GameTools.Encrypt(Json(stored)[..^1] + ",\"retired\":[1,2]}"));

        var record = JsonTools.ReadJson<UserData>(SaveName);

        Assert.Equal(Json(stored), Json(record));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_record_with_a_grid_of_the_wrong_length_or_no_scene_list_gets_them_back_and_is_rewritten()
    {
        // Puts two defects into one record, a grid of two cells and a null scene list, while the
        // gold stays valid. The replacement relies on a new record's scene list being [2].
        var stored = JsonWith(new UserData { goldNum = 8 }, "monsterArr", "[4,5]").Replace("\"sceneList\":[2]", "\"sceneList\":null", StringComparison.Ordinal);
        _game.PlantSaveFile(GameTools.Encrypt(stored));

        var m = UserdataManager.Instance;

        Assert.Equal(8f, m.GoldCost);
        // The two stored cells keep their places and thirteen empty ones are added to reach
        // fifteen.
        Assert.Equal([4, 5, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1], m.MonsterArr);
        Assert.True(m.IsExistScene(2));
        Assert.Contains("incomplete", Assert.Single(_game.Errors));
        // The test itself saves nothing, so the repaired record must have been written back during
        // loading.
        Assert.Equal(Json(m.Record), DecodeJson(_game.StoredSaveText()));
    }

    /// <summary>Stored texts that cannot be decoded, each failing at a different layer.</summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "not Base64", "this is *not* base64!" },
        { "empty", "" },
        { "length not a multiple of 8", Convert.ToBase64String([1, 2, 3, 4, 5]) },
        { "bad padding", Convert.ToBase64String([.. Enumerable.Range(0, 16).Select(i => (byte)(i * 37))]) },
        { "not JSON", GameTools.Encrypt("hello, world") },
        { "JSON of another shape", GameTools.Encrypt("[1,2,3]") },
        { "JSON null", GameTools.Encrypt("null") },
        { "truncated JSON", GameTools.Encrypt(FirstRunJson[..40]) },
    };

    /// <summary>
    /// The cases get further and further through decoding. Five bytes are valid Base64 but no whole
    /// block; sixteen bytes are two blocks that decrypt to bad padding; the last four decrypt
    /// properly and fail only as JSON or as a record.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_file_is_kept_aside_and_the_preference_copy_is_used(string what, string damaged)
    {
        var good = new UserData { goldNum = 321.5f, level = 9 };
        _game.PlantPreferenceCopy(JsonTools.Encode(good));
        _game.PlantSaveFile(damaged);

        var m = UserdataManager.Instance;

        Assert.Equal(321.5f, m.GoldCost);
        Assert.Equal(9, m.Level);
        var error = Assert.Single(_game.Errors);
        Assert.Contains("preference copy", error);
        // The damaged text must be moved aside before the recovered record is written under the
        // save file's name, or it would be overwritten.
        Assert.Equal(damaged, File.ReadAllText(_game.SavePath + ".damaged", Encoding.UTF8));
        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True(Json(good) == DecodeJson(_game.StoredSaveText()), what);
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_file_without_a_readable_copy_is_kept_aside_and_the_game_starts_afresh(string what, string damaged)
    {
        // This text is not valid Base64, so the copy fails as well and a new record is all that
        // remains.
        _game.PlantPreferenceCopy("also damaged");
        _game.PlantSaveFile(damaged);

        var m = UserdataManager.Instance;

        Assert.Equal(FirstRunJson, Json(m.Record));
        var error = Assert.Single(_game.Errors);
        Assert.Contains("new record", error);
        Assert.Equal(damaged, File.ReadAllText(_game.SavePath + ".damaged", Encoding.UTF8));
        Assert.True(FirstRunJson == DecodeJson(_game.StoredSaveText()), what);
        Assert.Equal(FirstRunJson, DecodeJson(_game.StoredPreferenceCopy()!));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_logged_and_the_preference_copy_is_used()
    {
        // The unreadable file is made from a Linux process file, so the test does nothing on other
        // systems.
        if (!OperatingSystem.IsLinux())
            return;
        _game.PlantPreferenceCopy(JsonTools.Encode(new UserData { goldNum = 64.5f }));
        Directory.CreateDirectory(_game.SaveDir);
        // Reading a process's memory file from offset 0 fails with an input/output error.
        File.CreateSymbolicLink(_game.SavePath, "/proc/self/mem");

        var record = JsonTools.ReadJson<UserData>(SaveName);

        Assert.Equal(64.5f, record.goldNum);
        Assert.Contains("could not be read", Assert.Single(_game.Errors));
    }

    [Fact]
    public void Damaged_files_of_several_starts_are_all_kept()
    {
        _game.PlantSaveFile("first damage");
        // The read between the two plantings moves the first damaged file aside; without it the
        // second text would simply replace the first.
        _ = JsonTools.ReadJson<UserData>(SaveName);
        _game.PlantSaveFile("second damage");
        _ = JsonTools.ReadJson<UserData>(SaveName);

        Assert.Equal("first damage", File.ReadAllText(_game.SavePath + ".damaged", Encoding.UTF8));
        // The name ending in .damaged is already taken, so the second file gets a number instead
        // of replacing the first.
        Assert.Equal("second damage", File.ReadAllText(_game.SavePath + ".damaged.1", Encoding.UTF8));
    }

    [Fact]
    public void A_failed_file_write_is_logged_and_the_preference_copy_still_gets_the_new_record()
    {
        // The record is loaded while the folder still works. Afterwards a plain file takes the
        // folder's name, so the save can neither be written nor have its folder created again.
        var m = UserdataManager.Instance;
        Directory.Delete(_game.SaveDir, recursive: true);
        File.WriteAllText(_game.SaveDir, "a file where the save folder should be");

        m.UpdateGold(55);

        Assert.Equal(55f, m.GoldCost);
        Assert.Contains(SaveName, Assert.Single(_game.Errors));
        // The comma after 55 keeps 550 or 55.5 from matching.
        Assert.Contains("\"goldNum\":55,", DecodeJson(_game.StoredPreferenceCopy()!));
    }

    [Fact]
    public void Saves_that_keep_failing_log_one_line_and_the_first_save_that_works_stores_everything()
    {
        var m = UserdataManager.Instance;
        m.UpdateGold(5);
        Directory.Delete(_game.SaveDir, recursive: true);
        File.WriteAllText(_game.SaveDir, "a file where the save folder should be");

        // Ten failing saves still raise the gold in memory, from 5 to 15, but only the first of
        // them may add an error line.
        for (var i = 0; i < 10; i++)
            m.UpdateGold(1);
        var error = Assert.Single(_game.Errors);
        Assert.DoesNotContain('\n', error);

        // Only the blocking file is removed. The next save has to create the folder itself, and it
        // stores 5 + 10 + 1 = 16 gold, including the amounts whose saves failed.
        File.Delete(_game.SaveDir);
        m.UpdateGold(1);

        Assert.Single(_game.Errors);
        Assert.Contains(_game.Infos, l => l.Contains("written again", StringComparison.Ordinal));
        Assert.Contains("\"goldNum\":16,", DecodeJson(_game.StoredSaveText()));
        Assert.Equal(16f, _game.RestartUserdata().GoldCost);
    }

    [Fact]
    public void A_record_that_cannot_be_encoded_leaves_both_stored_copies_as_they_were()
    {
        var m = UserdataManager.Instance;
        m.UpdateGold(10);
        var stored = _game.StoredSaveText();

        // The manager refuses a non-finite amount itself; the store has to hold too when handed one.
        JsonTools.WriteJson(SaveName, new UserData { goldNum = float.NaN });

        // JSON has no number for NaN, so encoding fails, and it must do so before either stored
        // copy is touched.
        Assert.Contains("could not be encoded", Assert.Single(_game.Errors));
        Assert.Equal(stored, _game.StoredSaveText());
        Assert.Equal(stored, _game.StoredPreferenceCopy());
        Assert.Equal(10f, _game.RestartUserdata().GoldCost);
    }

    [Fact]
    public void Save_and_preference_files_are_private_to_their_owner()
    {
        // Unix file modes do not exist on Windows.
        if (OperatingSystem.IsWindows())
            return;
        UserdataManager.Instance.UpdateGold(1);

        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(_game.SavePath));
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(_game.PrefsPath));
        // The save file must be alone in its folder, so a temporary file left behind by writing
        // would fail here.
        Assert.Equal([SaveName], Directory.GetFiles(_game.SaveDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// At least one character is required before the optional padding, so an empty file does not
    /// pass as Base64.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9+/]+={0,2}$")]
    private static partial Regex Base64Only();

    public void Dispose() => _game.Dispose();
}

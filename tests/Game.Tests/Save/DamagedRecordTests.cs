/*
 * Starts the full game on damaged stored records and checks what the player sees and what remains
 * on disk. Plant writes a save file and a preference copy for one kind of damage and returns both
 * texts with the expected outcome; the theory then loads the game, compares the panel, platforms
 * and record with it, and saves once more. The file and the copy often hold different values, so
 * the outcome also shows which of them was used. Two further tests check the log lines and the
 * names of the files kept aside.
 */
using System.Text;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Game.UI.Screens.Tip;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Save.SaveRecords;

namespace Mergefront.Game.Tests.Save;

/// <summary>
/// The real game started on a save file and a preference copy that careless hands or a bad disk have
/// damaged, or that a changed key no longer opens: what the player finds once the loading screen hands
/// over, and that a copy holding the player's progress is never lost.
/// </summary>
public sealed class DamagedRecordTests : IDisposable
{
    /// <summary>
    /// Eight ASCII characters make the eight bytes a DES key needs.
    /// </summary>
    private const string OtherKey = "Other#K1";

    /// <summary>
    /// Game content stays on here, because the tests look at real panels, platforms and scenes.
    /// </summary>
    private readonly GameHarness _game = new();

    /// <summary>The player's real progress, past the tutorial and the first battle.</summary>
    private static UserData Progress(Action<UserData>? change = null)
    {
        var record = new UserData
        {
            goldNum = 1234.5f,
            level = 7,
            leftLevel = 4,
            rightLevel = 3,
            gameCount = 5,
            tutorialStep = 20,
            sceneId = 4,
            sceneList = [2, 4],
            monsterArr = [5, -1, -1, 60, -1, -1, -1, -1, -1, -1, -1, -1, 1, -1, -1],
        };
        // The change runs last and so overrides the values above. Each call builds a new record,
        // so a changed one does not affect the good one.
        change?.Invoke(record);
        return record;
    }

    public enum Damage
    {
        EmptyObject,
        NoGrid,
        NoLevel,
        UnknownIds,
        OnlyUnknownIds,
        LevelBelowOne,
        LevelAboveTheCap,
        LevelFarAboveTheCap,
        UnknownScene,
        KeyConfiguredAfterTheSave,
        KeyRemovedAfterTheSave,
        OversizedFile,
    }

    /// <summary>What the player must find: level, gold, grid, the scene shown, and whether a new game began.</summary>
    private sealed record Expected(int Level, float Gold, int[] Grid, int Scene, bool NewGame = false);

    /// <summary>
    /// Every enum member becomes a case by itself. A new member without its own branch in Plant
    /// would land in the default branch and be tested as an oversized file.
    /// </summary>
    public static TheoryData<Damage> Damages() => [.. Enum.GetValues<Damage>()];

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_player_finds_the_progress_and_the_copy_that_holds_it_is_never_lost(Damage damage)
    {
        var good = Progress();
        var (file, copy, expected) = Plant(damage, good);

        StartAndWaitForReady();

        var user = UserdataManager.Instance;
        var hud = (GamePanel)UIPanelManager.Instance.GetLogic(PanelType.GamePanel)!.uiPanel!;
        Assert.Equal("LEVEL " + expected.Level, hud.levelText!.Value);
        Assert.Equal(expected.Gold, user.GoldCost);
        Assert.Equal(expected.Grid, user.MonsterArr);
        var platforms = PlatformManager.Instance.platfromArr;
        // A platform without a monster counts as -1, the grid's mark for an empty cell, so both
        // sides can be compared directly.
        for (var i = 0; i < expected.Grid.Length; i++)
            Assert.True((platforms[i].ItemMonster?.MonsterID ?? -1) == expected.Grid[i], $"platform {i} shows {platforms[i].ItemMonster?.MonsterID}, the grid holds {expected.Grid[i]}");
        Assert.Equal(expected.Scene, PlatformManager.Instance.SceneId);
        Assert.NotNull(PlatformManager.Instance.curScene?.sceneObj);
        // Compares two truth values, so the test also fails when the tip appears although progress
        // was found.
        Assert.Equal(expected.NewGame, TipShown() == PlatformManager.SaveStartedAfreshTip);

        // A second of play, with a save: the stored copies hold what the player has, and whatever held
        // progress that could not be read is still on the disk, whole.
        _game.StepSeconds(1f);
        user.UpdateGold(1f);
        var now = Json(user.Record);
        Assert.Equal(now, DecodeJson(_game.StoredSaveText()));
        Assert.Equal(now, DecodeJson(_game.StoredPreferenceCopy()!));
        if (!expected.NewGame)
            return;
        // The kept files are searched by content, whatever suffix each was given.
        var kept = Directory.GetFiles(_game.SaveDir, SaveName + ".*").Select(p => File.ReadAllText(p, Encoding.UTF8)).ToList();
        Assert.Contains(file, kept);
        Assert.Contains(copy, kept);
    }

    /// <summary>
    /// Unless a case replaces it, the copy holds the good record. Expecting fromCopy unchanged
    /// therefore means the file was passed over, while a fromCopy with one value altered means the
    /// file was read and that value repaired.
    /// </summary>
    private (string File, string Copy, Expected Expected) Plant(Damage damage, UserData good)
    {
        // Encoded before any case touches the settings, so this text is under the default key even
        // when another key is configured below.
        var goodText = JsonTools.Encode(good);
        var grid = good.monsterArr;
        var fromCopy = new Expected(7, 1234.5f, grid, 4);
        string file;
        var copy = goodText;
        Expected expected;
        switch (damage)
        {
            case Damage.EmptyObject:
                file = SaveCipher.Encrypt("{}");
                expected = fromCopy;
                break;
            case Damage.NoGrid:
                // Level 8 in the file against 7 in the copy reveals which one was loaded; the next
                // case does the same with 5 gold.
                file = SaveCipher.Encrypt(JsonWith(Progress(r => r.level = 8), "monsterArr", null));
                expected = fromCopy;
                break;
            case Damage.NoLevel:
                file = SaveCipher.Encrypt(JsonWith(Progress(r => r.goldNum = 5), "level", null));
                expected = fromCopy;
                break;
            case Damage.UnknownIds:
                // The monster table has neither 0 nor 999, so those two cells become empty while
                // 60 and 1 stay. The copy gets the same text, so the grid cannot be taken from a
                // better one.
                file = SaveCipher.Encrypt(JsonWith(good, "monsterArr", "[0,999,-1,60,-1,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]"));
                copy = file;
                expected = fromCopy with { Grid = [-1, -1, -1, 60, -1, -1, -1, -1, -1, -1, -1, -1, 1, -1, -1] };
                break;
            case Damage.OnlyUnknownIds:
                file = SaveCipher.Encrypt(JsonWith(good, "monsterArr", "[" + string.Join(",", Enumerable.Repeat(999, 15)) + "]"));
                copy = file;
                expected = fromCopy with { Grid = [.. Enumerable.Repeat(-1, 15)] };
                break;
            case Damage.LevelBelowOne:
                // The copy holds level 7, so finding 1 proves the file's own level was raised to
                // the lowest allowed one.
                file = SaveCipher.Encrypt(JsonWith(good, "level", "-5"));
                expected = fromCopy with { Level = 1 };
                break;
            case Damage.LevelAboveTheCap:
                file = SaveCipher.Encrypt(JsonWith(good, "level", "101"));
                expected = fromCopy with { Level = 100 };
                break;
            case Damage.LevelFarAboveTheCap:
                // One billion still fits an int, so it is read as a number and limited to 100 just
                // like 101.
                file = SaveCipher.Encrypt(JsonWith(good, "level", "1000000000"));
                expected = fromCopy with { Level = 100 };
                break;
            case Damage.UnknownScene:
                // The scene falls back to 2, although the good record was in scene 4.
                file = SaveCipher.Encrypt(JsonWith(good, "sceneId", "999"));
                expected = fromCopy with { Scene = 2 };
                break;
            case Damage.KeyConfiguredAfterTheSave:
                file = goodText;
                // Written after the text was encrypted: the configured key opens neither stored
                // text, yet the progress must be found, which takes the default key.
                File.WriteAllText(Path.Combine(_game.DataDir, "settings.json"), $"{{\"saveKey\": \"{OtherKey}\"}}");
                SaveCipherSettings.ReadAgain();
                expected = fromCopy;
                break;
            case Damage.KeyRemovedAfterTheSave:
                // Both texts are under a key that no setting names any more, so neither can be
                // opened and a new game is expected.
                var other = new SaveCipherSettings(Encoding.UTF8.GetBytes(OtherKey), Encoding.UTF8.GetBytes(SaveCipherSettings.DefaultIV));
                file = SaveCipher.Encrypt(JsonTools.ToJson(good), other);
                copy = file;
                var fresh = new UserData();
                // A new player's first battle is fought in scene 6.
                expected = new Expected(1, 0f, fresh.monsterArr, 6, NewGame: true);
                break;
            default:
                // A whole record, but padded past any size the game writes: not read, the copy is taken.
                file = SaveCipher.Encrypt("{" + new string(' ', (int)JsonTools.MaxSaveBytes) + Json(Progress(r => r.level = 9))[1..]);
                // The spaces sit after the opening brace, where JSON allows them, and [1..] drops
                // the record's own brace so that there is only one. Level 9 would show if the
                // padded file were read.
                expected = fromCopy;
                break;
        }
        _game.PlantSaveFile(file);
        _game.PlantPreferenceCopy(copy);
        return (file, copy, expected);
    }

    private void StartAndWaitForReady() => _game.LoadGame().StepUntilReady();

    /// <summary>
    /// Gives null both when the panel was never made and when it exists but is hidden, so that only
    /// a tip the player can see counts.
    /// </summary>
    private static string? TipShown()
    {
        var tip = UIPanelManager.Instance.GetLogic(PanelType.TipPanel)?.uiPanel as TipPanel;
        return tip?.panelObj?.ActiveInHierarchy == true ? tip.tipText!.Value : null;
    }

    [Fact]
    public void Monster_ids_the_table_does_not_have_are_named_in_one_information_line_and_their_cells_can_be_bought_into()
    {
        var file = SaveCipher.Encrypt(JsonWith(Progress(), "monsterArr", "[0,999,-1,60,-1,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]"));
        _game.PlantSaveFile(file);

        StartAndWaitForReady();

        Assert.Single(_game.Infos, l => l.Contains("monster table does not have (0, 999)", StringComparison.Ordinal));
        // Cells 0 and 1, which held the unknown ids, both receive monster 1, while cell 2 stays
        // empty: cleared cells are filled like any other free cell.
        PlatformManager.Instance.AppendMonster(2, 1);
        Assert.Equal([1, 1, -1, 60], UserdataManager.Instance.MonsterArr[..4]);
        Assert.True(_game.Errors.Count == 0, string.Join("\n", _game.Errors));
    }

    [Fact]
    public void A_save_that_neither_key_opens_is_kept_aside_in_one_line_naming_both_kept_files()
    {
        var other = new SaveCipherSettings(Encoding.UTF8.GetBytes(OtherKey), Encoding.UTF8.GetBytes(SaveCipherSettings.DefaultIV));
        var text = SaveCipher.Encrypt(JsonTools.ToJson(Progress()), other);
        _game.PlantSaveFile(text);
        _game.PlantPreferenceCopy(text);

        StartAndWaitForReady();

        // Two files are put aside, but the player's log gets a single error line for both.
        var line = Assert.Single(_game.Errors);
        Assert.Contains($"kept it as {_game.SavePath}.damaged and {_game.SavePath}.copy.damaged", line, StringComparison.Ordinal);
        // Decrypting the kept copy with its own key shows that the progress is still complete and
        // could be recovered.
        Assert.Equal(Json(Progress()), SaveCipher.Decrypt(File.ReadAllText(_game.SavePath + ".copy.damaged", Encoding.UTF8), other));
    }

    public void Dispose() => _game.Dispose();
}

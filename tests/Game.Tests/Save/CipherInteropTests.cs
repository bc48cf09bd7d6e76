/*
 * Compares the game's save encryption with ciphertext made by OpenSSL in both directions: what the
 * game writes must equal the fixed vectors, and a vector planted as a save file must load as the
 * same record. The tests go through UserdataManager, as play does, or straight to JsonTools for
 * single encodings. The vectors hold only for the default key and IV and for the exact JSON texts,
 * so a change to the record's field order, number format or first-run values makes them fail.
 */
using System.Text;
using Mergefront.Game.Content;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Save.SaveRecords;

namespace Mergefront.Game.Tests.Save;

/// <summary>
/// The stored format checked against a DES implementation that is not ours. The vectors were made with
/// OpenSSL 3.0 from the exact JSON texts below:
/// <c>printf '%s' "$JSON" | openssl enc -des-cbc -provider legacy -provider default -K 547137234c6d3240 -iv 5677392452623421 -a -A</c>
/// (the key and IV are the hex of the default settings "Tq7#Lm2@" and "Vw9$Rb4!").
/// </summary>
public sealed class CipherInteropTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    private const string FirstRunCipher =
        "DHiehEXgX6QXR1m4D1iIAKyvJxPo/nM5Ynh1wIwlkzWRfdrXhWy2pRSqD46h9obA5a68te76yliCJ9OIq1qjGBwbNvr42cWOFt4A0qrT/gairJScFWmZU2PBCjiD2o5GJArRagTUy9EJKIXzNhMGfKGPCzR9uA2nVH6pdeOJUXlQzB6qeRs3rD9I04FaI9euKW13hh4EU/JzMCv6EDl4N/XrsE46mVwxZ4qvMERDmoerxkSxrJEEhXlCuo+1XI0rxzSVczkCUePS8lAAIrOt5QpX3TsV1WllyNtC9sQLXacAfLND/nWwyQ==";

    /// <summary>
    /// 1234.25 has an exact float value, so the text comes back unchanged after a trip through the
    /// record.
    /// </summary>
    private const string PlayedJson =
        "{\"goldNum\":1234.25,\"leftLevel\":7,\"rightLevel\":5,\"level\":12," +
        "\"monsterArr\":[3,-1,-1,52,-1,-1,-1,-1,-1,-1,-1,-1,1,-1,60],\"gameCount\":9,\"vibState\":0," +
        "\"soundState\":1,\"musicState\":0,\"sceneId\":4,\"combatValue\":0,\"tutorialStep\":6,\"sceneList\":[2,5,3,4]}";

    private const string PlayedCipher =
        "DHiehEXgX6Q0pCsNbGxQR89yhwUugY/UrrEjPY5K3nZEfQFTzbMW8NX2+vR+H6OXfxY/EMMerSnSx0EdWyVY7KcBSKpCAYVvLaIEVbDMaWV+up70UOReh7YHJ76Hi5/x4SH5ASmkx2vS8ESTtxBm1YFh4p38H2BPBoFaerJI8mzL4ZsQt3wT8WnTYvUj4pA/Ncv2jNfxj0gsih7/DNa0vH71IH3UQ1nBe06hkSzzZPuDiTTwPQ0HKkYkbOOkm8401wHWMFcjnXUMnhIKk80A16mTQeZP/jMtp8wUcseM6ZwAsJqAbi3bpO6H8BDpYU78FweuRMCeUTw=";

    [Fact]
    public void What_the_game_writes_for_a_new_player_is_what_openssl_makes()
    {
        // Reading Instance is what creates the first-run save; nothing else is called before the
        // stored text is compared.
        _ = UserdataManager.Instance;

        Assert.Equal(FirstRunCipher, _game.StoredSaveText());
        Assert.Equal(FirstRunJson, GameTools.Decrypt(FirstRunCipher));
    }

    [Fact]
    public void Saves_of_a_longer_and_then_a_shorter_record_are_each_what_openssl_makes_in_both_copies()
    {
        var name = UserdataManager.Instance.FileName;
        var played = JsonTools.FromJson<UserData>(PlayedJson)!;

        // The longer record goes before and after the shorter one so that bytes left over from an
        // earlier, longer save would show up as a difference.
        foreach (var (record, cipher) in new[] { (played, PlayedCipher), (new UserData(), FirstRunCipher), (played, PlayedCipher) })
        {
            JsonTools.WriteJson(name, record);
            Assert.Equal(cipher, _game.StoredSaveText());
            Assert.Equal(cipher, _game.StoredPreferenceCopy());
            Assert.Equal(JsonTools.Encode(record), cipher);
        }
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Encoding_a_changing_record_for_its_save_allocates_nothing()
    {
        var record = JsonTools.FromJson<UserData>(PlayedJson)!;
        // Encoding a few times first keeps one-time allocations, such as buffers growing to size,
        // out of the measurement.
        for (var i = 0; i < 3; i++)
            JsonTools.EncodeIntoBuffers(record);
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Gold climbs from 1234.25 to 2984.25 and a grid cell changes in each pass, so no two
            // encodings have the same input.
            record.goldNum += 17.5f;
            record.monsterArr[i % 15] = i;
            JsonTools.EncodeIntoBuffers(record);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Comes after the measurement because making these strings allocates.
        Assert.Equal(JsonTools.Encode(record), JsonTools.EncodedText.ToString());
    }

    [Fact]
    public void The_game_reads_a_record_that_openssl_encrypted()
    {
        _game.PlantSaveFile(PlayedCipher);

        var m = UserdataManager.Instance;

        Assert.Equal(1234.25f, m.GoldCost);
        Assert.Equal((7, 5, 12, 9), (m.LeftLevel, m.RightLevel, m.Level, m.GameCount));
        Assert.Equal((0, 1, 0), (m.VibState, m.SoundState, m.MusicState));
        Assert.Equal((4, 6), (m.SceneId, m.TutorialStep));
        Assert.Equal([3, -1, -1, 52, -1, -1, -1, -1, -1, -1, -1, -1, 1, -1, 60], m.MonsterArr);
        Assert.Equal([2, 5, 3, 4], m.Record.sceneList);
        // Comparing the whole JSON also covers combatValue, which has no assertion of its own
        // above.
        Assert.Equal(PlayedJson, Json(m.Record));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_game_reads_a_file_without_a_byte_order_mark_too()
    {
        Directory.CreateDirectory(_game.SaveDir);
        File.WriteAllText(_game.SavePath, PlayedCipher, new UTF8Encoding(false));

        Assert.Equal(1234.25f, UserdataManager.Instance.GoldCost);
    }

    public void Dispose() => _game.Dispose();
}

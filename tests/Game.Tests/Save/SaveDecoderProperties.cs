using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Mergefront.Game.Content;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Save.SaveRecords;

namespace Mergefront.Game.Tests.Save;

/// <summary>
/// The start of the game reading a save file that is random bytes, a damaged copy of a real save, or a
/// real cipher of damaged JSON, next to a good preference copy: the start never throws, the player gets
/// the file's record when the file is readable and the preference copy's otherwise, the preference copy
/// still holds that record afterwards and an unreadable file is kept on the disk as it was.
/// </summary>
public sealed class SaveDecoderProperties : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    [Property(MaxTest = 150)]
    public Property A_file_of_random_bytes_never_costs_the_preference_copy() =>
        Prop.ForAll(Arb.From(SaveGen.Record), Arb.From(SaveGen.RandomFile), (copy, file) => StartWith(copy, file));

    [Property(MaxTest = 200)]
    public Property A_damaged_save_file_never_costs_the_preference_copy() =>
        Prop.ForAll(Arb.From(SaveGen.Record), Arb.From(SaveGen.Record.SelectMany(SaveGen.DamagedFile)), (copy, file) => StartWith(copy, file));

    [Property(MaxTest = 200)]
    public Property A_well_encrypted_file_of_damaged_JSON_never_costs_the_preference_copy() =>
        Prop.ForAll(Arb.From(SaveGen.Record), Arb.From(SaveGen.Record.SelectMany(SaveGen.DamagedJsonFile)), (copy, file) => StartWith(copy, file));

    /// <summary>
    /// StartWith does not fit here, as the copy is text that may not decode; the expected record
    /// falls from the file to the copy and then to a new UserData.
    /// </summary>
    [Property(MaxTest = 100)]
    public Property With_both_copies_damaged_the_start_still_gives_a_whole_record_and_keeps_the_file() =>
        Prop.ForAll(Arb.From(SaveGen.Record.SelectMany(SaveGen.DamagedFile)), Arb.From(SaveGen.RandomText), (file, copy) =>
        {
            Reset();
            _game.PlantPreferenceCopy(copy);
            File.WriteAllBytes(SavePathCreated(), file);
            // Worked out from the bytes in memory, so it does not depend on what the restart does
            // to the file.
            var fromFile = DecodeIndependently(file);
            var fromCopy = Decode(copy);

            var loaded = _game.RestartUserdata().Record;

            var expected = fromFile ?? fromCopy ?? new UserData();
            return (Json(loaded) == Json(expected)).Label($"loaded {Json(loaded)}, expected {Json(expected)}")
                .And(loaded.monsterArr.Length == UserData.GridSize).Label("grid of " + loaded.monsterArr.Length)
                .And(fromFile is not null || KeptOnDisk(file)).Label("the damaged file is gone");
        });

    private Property StartWith(UserData copy, byte[] file)
    {
        Reset();
        _game.PlantPreferenceCopy(JsonTools.Encode(copy));
        File.WriteAllBytes(SavePathCreated(), file);
        var fromFile = DecodeIndependently(file);

        var loaded = _game.RestartUserdata().Record;

        var expected = fromFile ?? copy;
        var stored = _game.StoredPreferenceCopy();
        var storedRecord = stored is null ? null : Decode(stored);
        return (Json(loaded) == Json(expected)).Label($"loaded {Json(loaded)}, expected {Json(expected)}")
            // A readable file leaves the preference copy as it was unless the start had to complete the record.
            .And(storedRecord is not null && (Json(storedRecord) == Json(expected) || (fromFile is not null && Json(storedRecord) == Json(copy))))
            .Label("the preference copy no longer holds the record")
            .And(fromFile is not null || KeptOnDisk(file)).Label("the unreadable file is gone");
    }

    private void Reset()
    {
        if (Directory.Exists(_game.SaveDir))
            Directory.Delete(_game.SaveDir, recursive: true);
        File.Delete(_game.PrefsPath);
    }

    private string SavePathCreated()
    {
        Directory.CreateDirectory(_game.SaveDir);
        return _game.SavePath;
    }

    /// <summary>
    /// Looks through the whole data directory for identical bytes, so the file counts as kept
    /// whether it stayed in place or was moved or renamed.
    /// </summary>
    private bool KeptOnDisk(byte[] file) =>
        Directory.EnumerateFiles(_game.DataDir, "*", SearchOption.AllDirectories).Any(p => File.ReadAllBytes(p).AsSpan().SequenceEqual(file));

    /// <summary>The record a file holds, read the way a file is meant to be read, or null; with its missing parts filled.</summary>
    private static UserData? DecodeIndependently(byte[] file)
    {
        var bytes = file.AsSpan();
        // The UTF-8 preamble is the three bytes EF BB BF, hence the 3. Invalid UTF-8 becomes
        // replacement characters without an exception, so such damage surfaces in Decode.
        if (bytes.StartsWith(Encoding.UTF8.GetPreamble()))
            bytes = bytes[3..];
        return Decode(Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// Null stands for unreadable: the listed exceptions and non-finite gold lead to it, while an
    /// exception of another type escapes and fails the property.
    /// </summary>
    private static UserData? Decode(string stored)
    {
        try
        {
            var record = JsonTools.FromJson<UserData>(GameTools.Decrypt(stored));
            // The null check covers JSON that parses to no record. Repair fills missing parts so
            // that the result can match a record the start has completed.
            record?.Repair();
            // A number past the float's range decodes as infinite gold, which no save could hold.
            return record is not null && float.IsFinite(record.goldNum) ? record : null;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException or ArgumentException)
        {
            return null;
        }
    }

    public void Dispose() => _game.Dispose();
}

/// <summary>Generators of save records and of damaged save files.</summary>
internal static class SaveGen
{
    /// <summary>
    /// Has to stay above RandomFile, and Record above RandomText: static fields are initialised in
    /// textual order and those initialisers use the earlier fields at once.
    /// </summary>
    private static readonly Gen<byte> s_byte = Gen.Choose(0, 255).Select(b => (byte)b);

    /// <summary>
    /// Records have to be whole already: StartWith compares the loaded record with the generated
    /// one as it stands, so a value that the start alters would fail the property. Gold comes in
    /// quarters, which a float holds exactly up to the limit of 1,000,000.
    /// </summary>
    internal static readonly Gen<UserData> Record =
        from gold in Gen.Choose(0, 4_000_000).Select(g => g / 4f)
        from levels in Gen.Three(Gen.Choose(1, 100))
        from grid in Gen.ArrayOf(Gen.Frequency((2, Gen.Constant(-1)), (1, Gen.Choose(1, 100))), UserData.GridSize)
        from states in Gen.Three(Gen.Choose(0, 1))
        from counts in Gen.Three(Gen.Choose(0, 100000))
        from scenes in Gen.ListOf(Gen.Choose(1, 9))
        select new UserData
        {
            // Scene 2 leads the list and duplicates are dropped: drawn scenes 5, 2, 5 give [2, 5].
            // The remainder keeps tutorialStep between 0 and 19.
            goldNum = gold, leftLevel = levels.Item1, rightLevel = levels.Item2, level = levels.Item3,
            monsterArr = grid, vibState = states.Item1, soundState = states.Item2, musicState = states.Item3,
            gameCount = counts.Item1, combatValue = counts.Item2, tutorialStep = counts.Item3 % 20,
            sceneId = 2, sceneList = [2, .. scenes.Distinct().Where(s => s != 2)],
        };

    /// <summary>Random bytes, with or without the byte-order mark, sometimes Base64-looking text.</summary>
    internal static readonly Gen<byte[]> RandomFile = Gen.OneOf(
        Gen.ArrayOf(s_byte),
        Gen.ArrayOf(s_byte).Select(b => Bom(b)),
        Gen.ArrayOf(Gen.Elements("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=".ToCharArray()))
            .Select(c => Bom(Encoding.ASCII.GetBytes(new string(c)))));

    internal static readonly Gen<string> RandomText = Gen.OneOf(
        Gen.Constant(""),
        Gen.ArrayOf(Gen.Elements("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/= ".ToCharArray())).Select(c => new string(c)),
        Record.Select(r => JsonTools.Encode(r)).SelectMany(t => Gen.Choose(0, t.Length - 1).Select(cut => t[..cut])));

    /// <summary>A real save file of <paramref name="record"/> hit by one to three kinds of damage.</summary>
    internal static Gen<byte[]> DamagedFile(UserData record)
    {
        var good = Bom(Encoding.UTF8.GetBytes(JsonTools.Encode(record)));
        // The damages are applied one after another, each to the result of the one before, so a
        // later one may be handed an empty array.
        return Gen.Choose(1, 3).SelectMany(n => Gen.ArrayOf(Damage, n)).Select(damages => damages.Aggregate(good, (bytes, d) => d(bytes)));
    }

    /// <summary>A file whose cipher and Base64 are sound but whose JSON is damaged.</summary>
    internal static Gen<byte[]> DamagedJsonFile(UserData record)
    {
        var json = JsonTools.ToJson(record);
        // The two drawn positions may come in either order. With 7 and 3, the second kind removes
        // four characters from index 3 and the third puts junk in their place.
        return Gen.OneOf(
            Gen.Choose(0, json.Length - 1).Select(cut => json[..cut]),
            Gen.Two(Gen.Choose(0, json.Length - 1)).Select(p => json.Remove(Math.Min(p.Item1, p.Item2), Math.Abs(p.Item1 - p.Item2))),
            Gen.Two(Gen.Choose(0, json.Length - 1)).SelectMany(p => Gen.Elements(JsonJunk).Select(j => json[..Math.Min(p.Item1, p.Item2)] + j + json[Math.Max(p.Item1, p.Item2)..])),
            Gen.Elements(JsonJunk))
            .Select(text => Bom(Encoding.UTF8.GetBytes(GameTools.Encrypt(text))));
    }

    /// <summary>
    /// Among these are a number past the float range, an integer past 32 bits, a grid of two cells
    /// and 100 open brackets, deeper than System.Text.Json's default limit of 64.
    /// </summary>
    private static readonly string[] JsonJunk =
    [
        "null", "\"x\"", "1e999", "-1", "[]", "{}", "[null]", "true", "\"goldNum\":", ",", "}", "{", "\"monsterArr\":null", "\"sceneList\":{}",
        "\"monsterArr\":[1,2]", "\"level\":99999999999", "\uD800", "\"\\u0000\"", new string('[', 100), "", "NaN",
    ];

    /// <summary>
    /// The input's length is unknown when the numbers are drawn, so they range widely and are
    /// reduced by remainder to fit the array.
    /// </summary>
    private static readonly Gen<Func<byte[], byte[]>> Damage = Gen.OneOf(
        Gen.Two(Gen.Choose(0, int.MaxValue)).SelectMany(p => s_byte.Select(b => (Func<byte[], byte[]>)(bytes =>
        {
            // The remainder below would divide by zero on an empty array.
            if (bytes.Length == 0)
                return bytes;
            // Changing the bytes in place would also damage the good file that DamagedFile holds
            // for further samples.
            var copy = (byte[])bytes.Clone();
            // With its lowest bit set the mask is not zero, so the byte does change: b = 0 gives
            // mask 1 and turns 0x41 into 0x40.
            copy[p.Item1 % copy.Length] ^= (byte)(b | 1);
            return copy;
        }))),
        Gen.Choose(0, int.MaxValue).Select(cut => (Func<byte[], byte[]>)(bytes => bytes[..(bytes.Length == 0 ? 0 : cut % bytes.Length)])),
        Gen.Two(Gen.Choose(0, int.MaxValue)).Select(p => (Func<byte[], byte[]>)(bytes =>
        {
            if (bytes.Length == 0)
                return bytes;
            var start = p.Item1 % bytes.Length;
            // The modulus keeps start + length within the array: 10 bytes and start 7 give a
            // length of 0 to 3, and 0 leaves the bytes unchanged.
            var length = p.Item2 % (bytes.Length - start + 1);
            return [.. bytes[..start], .. bytes[(start + length)..]];
        })),
        Gen.Choose(0, int.MaxValue).SelectMany(at => Gen.ArrayOf(s_byte).Select(junk => (Func<byte[], byte[]>)(bytes =>
        {
            var i = bytes.Length == 0 ? 0 : at % bytes.Length;
            return [.. bytes[..i], .. junk, .. bytes[i..]];
        }))),
        Gen.Constant((Func<byte[], byte[]>)(bytes => bytes.Length >= 3 ? bytes[3..] : bytes)),
        Gen.Constant((Func<byte[], byte[]>)(bytes => [.. bytes, .. "\r\n"u8])));

    private static byte[] Bom(byte[] bytes) => [.. Encoding.UTF8.GetPreamble(), .. bytes];
}

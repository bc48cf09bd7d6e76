/*
 * Runs the table compiler on the repository's own CSV sheets with one deliberate change at a time,
 * and checks the errors or bytes it gives back. The sheets are read once and shared; Sheets hands
 * out a changed copy, and Cell, Line and DropRow return the edits to apply to it. Faults pairs
 * such edits with the start of the error they must cause. The remaining tests look at the stored
 * bytes of quoted and empty cells and at the exit codes of the command line.
 */
using Mergefront.TableBuilder;

namespace Mergefront.Game.Tests.Config;

public class TableBuilderTests
{
    /// <summary>
    /// Maps a sheet name, which is the file name without its extension, to the whole text of the
    /// file. The folder is read on first use and the result is shared by later cases, so nothing
    /// may change this dictionary in place.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string>> s_shipped = new(() =>
        Directory.GetFiles(Path.Combine(ShippedTablesTests.RepositoryRoot(), "assets", "tables"), "*.csv")
            .ToDictionary(p => Path.GetFileNameWithoutExtension(p), File.ReadAllText));

    /// <summary>The shipped sheets with one change applied.</summary>
    private static Dictionary<string, string> Sheets(Action<Dictionary<string, string>> change)
    {
        // Strings are immutable, so copying the dictionary alone keeps an edit from reaching the
        // shared sheets and the next case.
        var sheets = new Dictionary<string, string>(s_shipped.Value);
        change(sheets);
        return sheets;
    }

    // Sets one cell of the row whose first cell is key (sheets without quoted commas only).
    private static Action<Dictionary<string, string>> Cell(string sheet, string key, string column, string value) => sheets =>
    {
        var lines = sheets[sheet].Split('\n').ToList();
        var header = lines[0].Split(',');
        // A misspelt column gives -1 here and an unknown key gives -1 below. Both then throw on
        // indexing, so a case can't go on with an unedited sheet.
        var col = Array.IndexOf(header, column);
        var at = lines.FindIndex(l => l.Split(',')[0] == key);
        var cells = lines[at].Split(',');
        cells[col] = value;
        lines[at] = string.Join(',', cells);
        sheets[sheet] = string.Join('\n', lines);
    };

    /// <summary>
    /// Hands the edit the sheet as a list of lines with the header at index 0. A text that ends in
    /// a newline also yields an empty last entry, which is why some edits look at the length of a
    /// line.
    /// </summary>
    private static Action<Dictionary<string, string>> Line(string sheet, Func<List<string>, List<string>> edit) => sheets =>
        sheets[sheet] = string.Join('\n', edit(sheets[sheet].Split('\n').ToList()));

    /// <summary>
    /// Compares the first cell as text. An unknown key removes nothing, and the case then fails
    /// because the expected error is not reported.
    /// </summary>
    private static Action<Dictionary<string, string>> DropRow(string sheet, string key) =>
        Line(sheet, lines => lines.Where(l => l.Split(',')[0] != key).ToList());

    public static TheoryData<string, Action<Dictionary<string, string>>, string> Faults => new()
    {
        { "a number that is not one", Cell("monster", "2", "bloodValue", "lots"), "monster.csv:3:bloodValue: \"lots\" is not a valid int32" },
        { "a fraction in an integer", Cell("gold", "5", "levelId", "5.5"), "gold.csv:6:levelId: \"5.5\" is not a valid int32" },
        { "a price that is not a number", Cell("gold", "5", "longCost", "cheap"), "gold.csv:6:longCost:" },
        { "a repeated key", Cell("gold", "3", "levelId", "2"), "gold.csv:4:levelId: the key 2 is already used on line 3" },
        { "a line that skips a level", Cell("monster", "10", "nextLevelId", "12"), "monster.csv:51:nextLevelId: the dragon line ends after 49 of its 50 monsters" },
        { "a merge into the other line", Cell("monster", "10", "nextLevelId", "60"), "monster.csv:11:nextLevelId: merging leaves the dragon line (1–50) for monster 60" },
        { "a line that loops", Cell("monster", "60", "nextLevelId", "55"), "monster.csv:61:nextLevelId: the warrior line loops back to monster 55" },
        { "a merge into nothing", Cell("monster", "20", "nextLevelId", "500"), "monster.csv:21:nextLevelId: no monster has the id 500" },
        { "a missing line monster", DropRow("monster", "77"), "monster.csv:id: the warrior line has no monster 77" },
        { "a dragon that shoots", Cell("monster", "3", "attackType", "2"), "monster.csv:4:attackType: monster 3 belongs to the dragon (melee, 1) line" },
        { "a warrior that bites", Cell("monster", "51", "attackType", "1"), "monster.csv:52:attackType: monster 51 belongs to the warrior (ranged, 2) line" },
        { "an unknown pool kind", Cell("monster", "4", "poolType", "Player99"), "monster.csv:5:poolType: \"Player99\" is not a PoolType name" },
        { "a pool kind given by number", Cell("monster", "4", "poolType", "7"), "monster.csv:5:poolType:" },
        { "a monster without blood", Cell("monster", "4", "bloodValue", "0"), "monster.csv:5:bloodValue: blood must be above 0" },
        { "a missing boss level", DropRow("level", "57"), "level.csv:levelId: no formation for level 57" },
        { "a formation of 14 positions", Cell("level", "3", "bossArr", "-1;-1;-1;-1;-1;-1;-1;2;-1;-1;-1;-1;-1;-1"), "level.csv:4:bossArr: a formation has 15 positions, not 14" },
        { "an unknown monster in a formation", Cell("level", "3", "bossArr", "-1;-1;-1;-1;-1;-1;-1;999;-1;-1;-1;-1;-1;-1;-1"), "level.csv:4:bossArr: position 8: no monster has the id 999" },
        { "an array element that is not a number", Cell("level", "3", "bossArr", "-1;x;-1"), "level.csv:4:bossArr: element 2:" },
        { "an empty formation", Cell("level", "3", "bossArr", "-1;-1;-1;-1;-1;-1;-1;-1;-1;-1;-1;-1;-1;-1;-1"), "level.csv:4:bossArr: the formation is empty" },
        { "a missing purchase tier", DropRow("gold", "28"), "gold.csv:levelId: no prices for purchase level 28" },
        { "a missing first scene", DropRow("scene", "2"), "scene.csv:sceneId: scene 2 is required" },
        { "a missing first-battle scene", DropRow("scene", "6"), "scene.csv:sceneId: scene 6 is required" },
        { "a backdrop path that climbs out", Cell("scene", "1", "prefabPath", "../Meadow"), "scene.csv:2:prefabPath:" },
        { "an unknown bonus kind", Cell("scene", "3", "attributeType", "7"), "scene.csv:4:attributeType:" },
        { "a tip of kind 4", Line("tip", l => [.. l.Where(x => x.Length > 0), "99,Hello,4"]), "tip.csv:18:type: the tip kind is 1, 2 or 3" },
        { "no tip of kind 1", Line("tip", l => [l[0], "1,Only one,2"]), "tip.csv:type: at least one tip of kind 1 is required" },
        { "an unknown column", Line("gold", l => [l[0] + ",discount", .. l.Skip(1).Select(x => x.Length == 0 ? x : x + ",1")]), "gold.csv:1:discount: no field of MonsterCostConfig is named \"discount\"" },
        { "a missing column", Line("tip", l => ["id,tip", "1,Hello"]), "tip.csv:1:type: the column is missing" },
        { "a short row", Line("gold", l => [l[0], "1,10", .. l.Skip(2)]), "gold.csv:2: the row has 2 columns, the header 3" },
        { "a missing sheet", s => s.Remove("scene"), "scene.csv: the sheet is missing" },
        { "a sheet no record stores", s => s["weapons"] = "id\n1", "weapons.csv: no record type stores this sheet" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_in_the_sheets_are_reported_by_file_row_and_column_and_nothing_is_produced(string fault, Action<Dictionary<string, string>> change, string expected)
    {
        var sheets = Sheets(change);
        // Removing scene is the one edit that needs the folder form; the other cases pass the
        // dictionary straight to the compiler.
        var result = sheets.ContainsKey("scene") ? TableCompiler.Build(sheets) : BuildFromFolder(sheets);

        Assert.False(result.Ok, fault);
        // One change can cause several errors, so a single match is enough, and it is compared by
        // its start only.
        Assert.Contains(result.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
        // One fault must hold back the files of the sound sheets too.
        Assert.Empty(result.Files);
    }

    // The folder form is the one that knows which sheets must exist.
    private static TableCompiler.Result BuildFromFolder(Dictionary<string, string> sheets)
    {
        // The random name keeps overlapping runs out of each other's folder, and the finally block
        // removes it even when Build throws.
        var dir = Path.Combine(Path.GetTempPath(), "mergefront-sheets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var (sheet, text) in sheets)
                File.WriteAllText(Path.Combine(dir, sheet + ".csv"), text);
            return TableCompiler.Build(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Quoted_cells_keep_their_commas_and_empty_cells_are_stored_as_absent()
    {
        // The edit ignores the shipped lines and puts a header and one row in their place, so the
        // whole file can be compared.
        var sheets = Sheets(Line("tip", l => ["id,tip,type", "1,\"Merge, then buy\",1"]));
        // Replace changes nothing if the sheet lacks this exact row. The byte check on scene below
        // would then meet the icon's text and fail.
        sheets["scene"] = sheets["scene"].Replace("1,Meadow,scene_meadow,Green Meadow,0,0", "1,Meadow,,Green Meadow,0,0", StringComparison.Ordinal);

        var result = TableCompiler.Build(sheets);

        Assert.True(result.Ok, string.Join('\n', result.Errors));
        var tip = result.Files["tip"];
        // The expected bytes are the row count 00 01, the key 1, the id field 1, the text, and the
        // type 1. Integers are stored with the high byte first.
        Assert.Equal(BitConverterExTests.Concat(
            BitConverterExTests.Hex("00 01 00 00 00 01 00 00 00 01"), Game.Config.BitConverterEx.GetBytes("Merge, then buy"), BitConverterExTests.Hex("00 00 00 01")), tip);
        // Scene 1: key, id, then "Meadow" and the absent icon as count 0.
        Assert.Equal(BitConverterExTests.Hex("00 06 4D 65 61 64 6F 77 00 00"), result.Files["scene"][10..20]);
    }

    [Fact]
    public void The_command_line_checks_the_committed_files_and_refuses_broken_sheets()
    {
        var root = ShippedTablesTests.RepositoryRoot();
        var sheets = Path.Combine(root, "assets", "tables");
        var output = Path.Combine(root, "assets", "StreamingAssets", "Config");
        var missing = Path.Combine(Path.GetTempPath(), "mergefront-none-" + Guid.NewGuid().ToString("N"));

        // The exit code is 0 when the check passes, 1 when the sheets or the files to check are
        // not there, and 2 when the output argument is left out.
        Assert.Equal(0, Program.Main([sheets, output, "--check"]));
        Assert.Equal(1, Program.Main([missing, output]));
        Assert.Equal(1, Program.Main([sheets, missing, "--check"]));
        Assert.Equal(2, Program.Main([sheets]));
        // The path was given once as the source and once as the output of a check, and neither run
        // may create it.
        Assert.False(Directory.Exists(missing));
    }
}

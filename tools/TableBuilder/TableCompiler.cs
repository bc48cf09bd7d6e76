/*
 * Turns CSV sheets into table bytes in stages, all reporting into a list of errors rather than
 * stopping at the first fault. The folder overload of Build gathers texts and file-level errors,
 * then hands the texts to the other overload, which parses rows, applies the design rules and
 * serializes. RecordTypes, filled once by reflection, decides which sheets are known and which
 * type each row becomes.
 */
using System.Reflection;
using Mergefront.Game.Config;

namespace Mergefront.TableBuilder;

/// <summary>Reads every sheet of a folder, checks it and produces the bytes of each table file.</summary>
public static class TableCompiler
{
    /// <summary>Sheets the game loads; each must be present.</summary>
    public static readonly string[] RequiredSheets = ["monster", "level", "gold", "scene", "tip"];

    /// <summary>
    /// Files is empty whenever Errors is not, so a caller never receives a partial set of tables.
    /// </summary>
    public sealed record Result(IReadOnlyDictionary<string, byte[]> Files, IReadOnlyList<TableError> Errors)
    {
        public bool Ok => Errors.Count == 0;
    }

    /// <summary>Record types by sheet name: every type deriving from the record base that names a sheet.</summary>
    public static IReadOnlyDictionary<string, Type> RecordTypes { get; } = FindRecordTypes();

    public static Result Build(string sheetsDirectory)
    {
        var errors = new List<TableError>();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(sheetsDirectory))
        {
            errors.Add(new TableError(sheetsDirectory, 0, null, "the folder does not exist"));
            return new Result(new Dictionary<string, byte[]>(), errors);
        }
        // A known sheet that is absent is an error only if it is listed in RequiredSheets;
        // otherwise it simply yields no table.
        foreach (var (sheet, _) in RecordTypes)
        {
            var path = Path.Combine(sheetsDirectory, sheet + ".csv");
            if (File.Exists(path))
                texts[sheet] = File.ReadAllText(path);
            else if (RequiredSheets.Contains(sheet))
                errors.Add(new TableError(sheet + ".csv", 0, null, "the sheet is missing"));
        }
        // The reverse check: a CSV that matches no record type is reported instead of being
        // silently ignored. The match is case-sensitive.
        foreach (var path in Directory.GetFiles(sheetsDirectory, "*.csv"))
        {
            var sheet = Path.GetFileNameWithoutExtension(path);
            if (!RecordTypes.ContainsKey(sheet))
                errors.Add(new TableError(Path.GetFileName(path), 0, null, "no record type stores this sheet"));
        }
        var result = Build(texts);
        errors.AddRange(result.Errors);
        // The inner build knows nothing of folder-level errors and may have produced bytes, so
        // they are dropped here: with "gold.csv" missing and the other sheets valid, Files still
        // comes back empty.
        return new Result(errors.Count == 0 ? result.Files : new Dictionary<string, byte[]>(), errors);
    }

    /// <summary>Builds from sheet texts keyed by sheet name (the file name without ".csv").</summary>
    public static Result Build(IReadOnlyDictionary<string, string> sheetTexts)
    {
        var errors = new List<TableError>();
        var sheets = new Dictionary<string, List<SheetRow>>(StringComparer.Ordinal);
        foreach (var (sheet, text) in sheetTexts)
        {
            if (!RecordTypes.TryGetValue(sheet, out var type))
            {
                errors.Add(new TableError(sheet + ".csv", 0, null, "no record type stores this sheet"));
                continue;
            }
            // The list is shared by all sheets, so only growth since this point shows that this
            // sheet failed; a count of 2 before and 2 after means its rows are kept.
            var before = errors.Count;
            var rows = SheetReader.Read(type, sheet + ".csv", text, errors);
            if (errors.Count == before)
                sheets[sheet] = rows;
        }
        // Design rules run only once every supplied sheet has parsed without error. A required
        // sheet may still be absent from the dictionary, since that is checked only in the folder
        // overload.
        if (errors.Count == 0)
            DesignRules.Check(sheets, errors);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (errors.Count == 0)
        {
            foreach (var (sheet, rows) in sheets)
                files[sheet] = TableWriter.Write(rows);
        }
        return new Result(files, errors);
    }

    private static Dictionary<string, Type> FindRecordTypes()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(ConfigureBaseStruct).Assembly.GetTypes())
        {
            // Only direct, concrete subclasses qualify; a type deriving through an intermediate
            // class is skipped.
            if (type.BaseType != typeof(ConfigureBaseStruct) || type.IsAbstract)
                continue;
            var info = type.GetCustomAttribute<ExcelInfo>(inherit: false);
            if (info is not null)
                map[info.Sheet] = type;
        }
        return map;
    }
}

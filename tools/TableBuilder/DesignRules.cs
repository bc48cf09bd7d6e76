using Mergefront.Game.Config;
using Mergefront.Game.Pools;

namespace Mergefront.TableBuilder;

/// <summary>What the game relies on in its design data, beyond each sheet being well-formed.</summary>
public static class DesignRules
{
    /// <summary>
    /// Fixes the id ranges as well as the length: dragons take 1 to 50 and warriors 51 to 100.
    /// </summary>
    public const int LineLength = 50;
    public const int LevelCount = 100;
    /// <summary>
    /// Shop.Tier caps the tier it looks up with ConstValue.MaxGoldValue, so that cap and this count
    /// have to agree for each reachable tier to have a checked price row.
    /// </summary>
    public const int CostLevelCount = 28;
    public const int FormationSize = 15;
    public static readonly int[] RequiredScenes = [2, 6];

    public static void Check(IReadOnlyDictionary<string, List<SheetRow>> sheets, List<TableError> errors)
    {
        var monsters = sheets.TryGetValue("monster", out var m) ? m : null;
        var monsterIds = monsters?.Select(r => ((MonsterConfig)r.Record).id).ToHashSet() ?? [];
        if (monsters is not null)
            CheckMonsters(monsters, errors);
        // Null, unlike an empty set, tells CheckLevels to skip the id lookup; otherwise a missing
        // monster sheet would make every id in every formation an unknown monster.
        if (sheets.TryGetValue("level", out var levels))
            CheckLevels(levels, monsters is null ? null : monsterIds, errors);
        if (sheets.TryGetValue("gold", out var costs))
            CheckCosts(costs, errors);
        if (sheets.TryGetValue("scene", out var scenes))
            CheckScenes(scenes, errors);
        if (sheets.TryGetValue("tip", out var tips))
            CheckTips(tips, errors);
    }

    private static void CheckMonsters(List<SheetRow> rows, List<TableError> errors)
    {
        const string file = "monster.csv";
        // ToDictionary throws on a repeated id, so the rows must arrive with unique ids.
        var byId = rows.ToDictionary(r => ((MonsterConfig)r.Record).id);
        foreach (var row in rows)
        {
            var record = (MonsterConfig)row.Record;
            // Enum.TryParse would accept a number such as "3", hence the digit test. It can index
            // the first character because the empty case has already short-circuited.
            if (string.IsNullOrEmpty(record.poolType) || !Enum.TryParse<PoolType>(record.poolType, ignoreCase: false, out var pool)
                || !Enum.IsDefined(pool) || pool == PoolType.None || char.IsDigit(record.poolType[0]))
                errors.Add(new TableError(file, row.Line, "poolType", $"\"{record.poolType}\" is not a {nameof(PoolType)} name"));
            // Shop.Power takes the square root of blood times attack, which one negative factor
            // would turn into NaN.
            if (record.bloodValue <= 0)
                errors.Add(new TableError(file, row.Line, "bloodValue", "blood must be above 0"));
            if (record.reduceValue <= 0)
                errors.Add(new TableError(file, row.Line, "reduceValue", "attack must be above 0"));
            if (record.dropGold < 0)
                errors.Add(new TableError(file, row.Line, "dropGold", "gold must not be negative"));
            // Written as a negated comparison so that NaN fails too; "scale <= 0" would let it
            // pass.
            if (!(record.scale > 0))
                errors.Add(new TableError(file, row.Line, "scale", "scale must be above 0"));
            if (record.nextLevelId != -1 && !byId.ContainsKey(record.nextLevelId))
                errors.Add(new TableError(file, row.Line, "nextLevelId", $"no monster has the id {record.nextLevelId}"));
            // Ids 1 to 50 expect type 1 and 51 to 100 expect type 2. From 101 on the result is 0,
            // which leaves the attack type unchecked.
            var expectedType = record.id is >= 1 and <= LineLength ? 1 : record.id is > LineLength and <= 2 * LineLength ? 2 : 0;
            if (expectedType != 0 && record.attackType != expectedType)
                errors.Add(new TableError(file, row.Line, "attackType", $"monster {record.id} belongs to the {(expectedType == 1 ? "dragon (melee, 1)" : "warrior (ranged, 2)")} line"));
        }
        CheckLine(byId, 1, "dragon", errors);
        CheckLine(byId, LineLength + 1, "warrior", errors);
    }

    // A line starts at its level-1 id and must visit every id of its range once, in any order, ending
    // with -1; a merge must never leave the line or loop.
    private static void CheckLine(Dictionary<int, SheetRow> byId, int first, string line, List<TableError> errors)
    {
        const string file = "monster.csv";
        // For warriors first is 51, so last is 51 + 50 - 1 = 100, inclusive.
        var last = first + LineLength - 1;
        // Gaps are reported here because the walk below stops silently when it reaches an id
        // without a record.
        for (var id = first; id <= last; id++)
        {
            if (!byId.ContainsKey(id))
                errors.Add(new TableError(file, 0, "id", $"the {line} line has no monster {id}"));
        }
        var seen = new HashSet<int>();
        var current = first;
        SheetRow? previous = null;
        while (current != -1 && byId.TryGetValue(current, out var row))
        {
            // The fault is pinned on the row that pointed back, not on the one reached again: with
            // 1 → 2 → 1 the error names the line of monster 2. The first visit always succeeds, so
            // previous is set by the time this fails.
            if (!seen.Add(current))
            {
                errors.Add(new TableError(file, previous!.Line, "nextLevelId", $"the {line} line loops back to monster {current}"));
                return;
            }
            previous = row;
            var next = ((MonsterConfig)row.Record).nextLevelId;
            if (next != -1 && (next < first || next > last))
            {
                errors.Add(new TableError(file, row.Line, "nextLevelId", $"merging leaves the {line} line ({first}–{last}) for monster {next}"));
                return;
            }
            // The current id is already in seen, so a complete line counts exactly 50 here. As
            // repeats and ids outside the range are refused, 50 distinct visits prove that the
            // whole range was covered. If monster 3 of the dragons held -1, the message would say
            // 3 of 50.
            if (next == -1 && seen.Count < LineLength)
            {
                errors.Add(new TableError(file, row.Line, "nextLevelId", $"the {line} line ends after {seen.Count} of its {LineLength} monsters"));
                return;
            }
            current = next;
        }
    }

    private static void CheckLevels(List<SheetRow> rows, HashSet<int>? monsterIds, List<TableError> errors)
    {
        const string file = "level.csv";
        var present = new HashSet<int>();
        foreach (var row in rows)
        {
            var record = (BossConfig)row.Record;
            // Recorded before the formation is examined, so a level with a malformed formation is
            // not reported as missing as well.
            present.Add(record.levelId);
            // An empty cell is parsed as a null array, which is reported as 0 positions. The
            // continue keeps the checks below from touching null.
            if (record.bossArr is null || record.bossArr.Length != FormationSize)
            {
                errors.Add(new TableError(file, row.Line, "bossArr", $"a formation has {FormationSize} positions, not {record.bossArr?.Length ?? 0}"));
                continue;
            }
            if (record.bossArr.All(id => id == -1))
                errors.Add(new TableError(file, row.Line, "bossArr", "the formation is empty"));
            for (var i = 0; i < record.bossArr.Length; i++)
            {
                var id = record.bossArr[i];
                // -1 marks an empty position and needs no monster.
                if (id != -1 && monsterIds is not null && !monsterIds.Contains(id))
                    errors.Add(new TableError(file, row.Line, "bossArr", $"position {i + 1}: no monster has the id {id}"));
            }
        }
        for (var level = 1; level <= LevelCount; level++)
        {
            if (!present.Contains(level))
                errors.Add(new TableError(file, 0, "levelId", $"no formation for level {level}"));
        }
    }

    private static void CheckCosts(List<SheetRow> rows, List<TableError> errors)
    {
        const string file = "gold.csv";
        var present = new HashSet<int>();
        foreach (var row in rows)
        {
            var record = (MonsterCostConfig)row.Record;
            present.Add(record.levelId);
            if (!(record.attackCost > 0))
                errors.Add(new TableError(file, row.Line, "attackCost", "the price must be above 0"));
            if (!(record.longCost > 0))
                errors.Add(new TableError(file, row.Line, "longCost", "the price must be above 0"));
        }
        // Shop.Price answers a missing row with positive infinity, so a gap would make both lines
        // unaffordable at that tier. Rows above 28 are allowed but not demanded.
        for (var level = 1; level <= CostLevelCount; level++)
        {
            if (!present.Contains(level))
                errors.Add(new TableError(file, 0, "levelId", $"no prices for purchase level {level}"));
        }
    }

    private static void CheckScenes(List<SheetRow> rows, List<TableError> errors)
    {
        const string file = "scene.csv";
        var present = new HashSet<int>();
        foreach (var row in rows)
        {
            var record = (SceneConfig)row.Record;
            present.Add(record.sceneId);
            if (string.IsNullOrEmpty(record.prefabPath) || !Mergefront.Engine.Content.Packages.AssetPackage.IsSafeEntryName(record.prefabPath))
                errors.Add(new TableError(file, row.Line, "prefabPath", "the backdrop needs a relative resource path"));
            if (string.IsNullOrEmpty(record.prefabName))
                errors.Add(new TableError(file, row.Line, "prefabName", "the scene needs a name"));
            if (record.attributeType is < 0 or > 3)
                errors.Add(new TableError(file, row.Line, "attributeType", "the bonus kind is 0 (none), 1 (gold), 2 (blood) or 3 (attack)"));
        }
        // Further scenes are optional; only these ids must exist.
        foreach (var id in RequiredScenes)
        {
            if (!present.Contains(id))
                errors.Add(new TableError(file, 0, "sceneId", $"scene {id} is required"));
        }
    }

    private static void CheckTips(List<SheetRow> rows, List<TableError> errors)
    {
        const string file = "tip.csv";
        foreach (var row in rows)
        {
            var record = (TipConfig)row.Record;
            if (record.type is < 1 or > 3)
                errors.Add(new TableError(file, row.Line, "type", "the tip kind is 1, 2 or 3"));
            if (string.IsNullOrWhiteSpace(record.tip))
                errors.Add(new TableError(file, row.Line, "tip", "the tip has no text"));
        }
        // Also catches a sheet without rows. Kinds 2 and 3 may be absent.
        if (!rows.Any(r => ((TipConfig)r.Record).type == 1))
            errors.Add(new TableError(file, 0, "type", "at least one tip of kind 1 is required"));
    }
}

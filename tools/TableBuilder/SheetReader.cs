/*
 * Reads a sheet in three stages: find the key field by reflection, match header names to fields,
 * then build one record per row through CellParser. Problems go into the caller's error list
 * instead of being thrown. A key or header fault ends the read with no rows, while a bad row is
 * dropped and reading goes on. The returned list can therefore be partial, and only the error list
 * tells whether the sheet was sound.
 */
using System.Reflection;
using Mergefront.Game.Config;
using nietras.SeparatedValues;

namespace Mergefront.TableBuilder;

/// <summary>
/// Reads one CSV sheet into records of its record type. The header row names the columns; every stored
/// field of the type needs exactly one column, in any order, and no other column is allowed.
/// </summary>
public static class SheetReader
{
    public static List<SheetRow> Read(Type recordType, string fileName, string text, List<TableError> errors)
    {
        var rows = new List<SheetRow>();
        var fields = ReflectionUtil.GetFields(recordType);
        var keyField = fields.FirstOrDefault(f => f.IsDefined(typeof(PrimeKeyAttribute), inherit: false));
        if (keyField is null || (keyField.FieldType != typeof(int) && keyField.FieldType != typeof(string)))
        {
            errors.Add(new TableError(fileName, 0, null, $"the record type {recordType.Name} has no int32 or string key field"));
            return rows;
        }
        // Fields of other types may exist on the record; they keep their defaults and must not
        // have a column.
        var stored = fields.Where(f => ReflectionUtil.IsStored(f.FieldType)).ToArray();

        // The reader's own column count check is off so that an uneven row reaches the test below
        // and becomes an error with a line number.
        using var reader = Sep.Reader(o => o with { Sep = new Sep(','), Unescape = true, DisableColCountCheck = true, HasHeader = true }).FromText(text);
        if (reader.Header.IsEmpty)
        {
            errors.Add(new TableError(fileName, 1, null, "the header row is missing"));
            return rows;
        }
        var names = reader.Header.ColNames;
        // Maps each field to its zero-based column, which is what lets the columns stand in any
        // order.
        var columnOf = new Dictionary<FieldInfo, int>();
        var headerOk = true;
        for (var c = 0; c < names.Count; c++)
        {
            var name = names[c].Trim();
            var field = fields.FirstOrDefault(f => f.Name == name);
            if (field is null)
            {
                errors.Add(new TableError(fileName, 1, name, $"no field of {recordType.Name} is named \"{name}\""));
                headerOk = false;
            }
            else if (!ReflectionUtil.IsStored(field.FieldType))
            {
                errors.Add(new TableError(fileName, 1, name, $"the field is of type {field.FieldType.Name}, which is not stored in tables"));
                headerOk = false;
            }
            else if (!columnOf.TryAdd(field, c))
            {
                errors.Add(new TableError(fileName, 1, name, "the column occurs twice"));
                headerOk = false;
            }
        }
        foreach (var field in stored)
        {
            if (!columnOf.ContainsKey(field))
            {
                errors.Add(new TableError(fileName, 1, field.Name, "the column is missing"));
                headerOk = false;
            }
        }
        // Rows cannot be read after a header fault: a missing column would make the columnOf
        // lookup throw.
        if (!headerOk)
            return rows;

        var firstLine = new Dictionary<object, int>();
        foreach (var row in reader)
        {
            // The line where the row starts; a quoted cell may hold line breaks, so counting rows
            // would give the wrong number.
            var line = row.LineNumberFrom;
            if (row.Span.Trim().Length == 0)
                continue;
            if (row.ColCount != names.Count)
            {
                errors.Add(new TableError(fileName, line, null, $"the row has {row.ColCount} columns, the header {names.Count}"));
                continue;
            }
            var record = (ConfigureBaseStruct)Activator.CreateInstance(recordType)!;
            var rowOk = true;
            // Goes on after a bad cell so that one run reports all the faulty cells of the row.
            foreach (var field in stored)
            {
                var cell = row[columnOf[field]].ToString();
                if (CellParser.TryParse(field.FieldType, cell, out var value, out var error))
                    field.SetValue(record, value);
                else
                {
                    errors.Add(new TableError(fileName, line, field.Name, error!));
                    rowOk = false;
                }
            }
            if (!rowOk)
                continue;
            // A blank string key is parsed as null, which a dictionary refuses as a key. With the
            // substitute, the first such row is accepted and a second counts as a duplicate.
            var key = keyField.GetValue(record) ?? string.Empty;
            // Only rows whose cells all parsed get this far, so a rejected row does not reserve
            // its key.
            if (!firstLine.TryAdd(key, line))
            {
                errors.Add(new TableError(fileName, line, keyField.Name, $"the key {key} is already used on line {firstLine[key]}"));
                continue;
            }
            rows.Add(new SheetRow(record, key, line));
        }
        // 32767 rows pass and 32768 do not; the rows are returned either way.
        if (rows.Count > short.MaxValue)
            errors.Add(new TableError(fileName, 0, null, $"{rows.Count} rows are more than a table can hold ({short.MaxValue})"));
        return rows;
    }
}

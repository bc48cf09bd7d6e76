using Mergefront.Engine.Core;
using Mergefront.Engine.Net;
using Mergefront.Game.Content;
using Mergefront.Game.Core;

namespace Mergefront.Game.Config;

/// <summary>
/// Loads table files on request: each sheet is fetched once through the download manager, decoded into
/// records keyed by their primary key and kept for the run. Every requester of a sheet receives the
/// same table object; a request for a loaded sheet is answered during the call, otherwise in the frame
/// the file arrives.
/// </summary>
public sealed class ConfigureManager : Singleton<ConfigureManager>
{
    /// <summary>Sheet name to its table: key (a boxed int32 or a string) to record, in file order.</summary>
    public Dictionary<string, OrderedDictionary<object, ConfigureBaseStruct>> configDic = null!;

    /// <summary>Sheets whose table file could not be fetched or decoded, with the reason.</summary>
    public Dictionary<string, string> failedDic = null!;

    /// <summary>
    /// Whether the tables are read through emitted IL; off, they are read through plain reflection calls,
    /// the path of a build without a JIT. Tests turn it off to run that path.
    /// </summary>
    internal bool EmitReaders { get; set; } = System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported;

    protected override void Init()
    {
        configDic = new Dictionary<string, OrderedDictionary<object, ConfigureBaseStruct>>();
        failedDic = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>The sheet that the record type <paramref name="t"/> is read from, or null when it names none.</summary>
    public static string? SheetOf(Type t) => GetSheet(t);

    /// <summary>Requests the table of the record type <paramref name="t"/>.</summary>
    public void RegisterConfigure(Type t, ConfigCallBack? configCallBack)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.BaseType != typeof(ConfigureBaseStruct))
        {
            Debug.LogError("the configStruct base is not " + t.FullName);
            return;
        }
        if (!IsLoadable(t))
            return;
        LoadFile(t, configCallBack);
    }

    public override void Dispose()
    {
        configDic.Clear();
        failedDic.Clear();
    }

    /// <summary>The path of a sheet's table file below the shipped read-only folder.</summary>
    public static string GetTablePath(string sheet) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/Config/{1}.bytes", StreamingAssetsPath, sheet);

    private static string StreamingAssetsPath => AppPath.StreamingAssetsPath;

    // A record type must name its sheet, have a public parameterless constructor and a key field of
    // type int32 or string; anything else cannot be read, so it is refused before any download.
    private static bool IsLoadable(Type t)
    {
        if (GetSheet(t) is null)
        {
            Debug.LogError("the excel info is not exist" + t.FullName);
            return false;
        }
        ReflectionUtil.RecordLayout layout;
        try
        {
            layout = ReflectionUtil.GetLayout(t);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("the config type cannot be read" + t.FullName + ": " + e.Message);
            return false;
        }
        if (layout.Create is null)
        {
            Debug.LogError("the config type has no parameterless constructor" + t.FullName);
            return false;
        }
        if (layout.KeyField is null || (layout.KeyField.FieldType != typeof(int) && layout.KeyField.FieldType != typeof(string)))
        {
            Debug.LogError("the prime key is not int or string" + t.FullName);
            return false;
        }
        return true;
    }

    private static string? GetSheet(Type t) =>
        ((ExcelInfo[])t.GetCustomAttributes(typeof(ExcelInfo), inherit: false)).FirstOrDefault()?.Sheet;

    private void LoadFile(Type type, ConfigCallBack? callBack)
    {
        var sheet = GetSheet(type)!;
        if (configDic.TryGetValue(sheet, out var loaded))
        {
            callBack?.Invoke(loaded);
            return;
        }
        DownLoadBytes(sheet, type, sheet, () =>
        {
            if (callBack is null)
                return;
            // A file without rows creates no table; the requester still learns that its sheet is empty.
            callBack(configDic.TryGetValue(sheet, out var table) ? table : new OrderedDictionary<object, ConfigureBaseStruct>());
        });
    }

    private void DownLoadBytes(string fileName, Type type, string excelName, CallBack callBack)
    {
        var path = GetTablePath(fileName);
        WebRequestManager.Instance.DownLoadAsset(FileAddress.Of(path), typeof(byte[]), obj =>
        {
            if (obj is not byte[] bytes)
                return;
            if (SetConfigData(bytes, type, excelName))
            {
                failedDic.Remove(excelName);
                callBack();
            }
        }, error =>
        {
            failedDic[excelName] = error;
            Debug.LogError($"the config file is not loaded{excelName}: {error}");
        });
    }

    /// <summary>
    /// Decodes a table file into the sheet's table. A file that fails to decode is reported in one error
    /// line naming the sheet; the rows stored before the fault stay, and false is returned so that the
    /// requester is not called with a partial table.
    /// </summary>
    private bool SetConfigData(byte[] byteArr, Type type, string excelName)
    {
        var layout = ReflectionUtil.GetLayout(type, EmitReaders);
        var error = DecodeTable(byteArr, layout, (key, record) => AddDataToDic(excelName, key, record));
        if (error is null)
            return true;
        failedDic[excelName] = error;
        Debug.LogError($"the config file is broken{excelName}: {error}");
        return false;
    }

    /// <summary>
    /// Reads a table file row by row, handing each key and record to <paramref name="store"/> as soon as
    /// it is complete. Returns null, or the fault (row, byte position, codec message) that ended it. A
    /// negative row count and bytes left after the last row are faults too: a file damaged that way would
    /// otherwise load as a table with rows missing and nothing said.
    /// </summary>
    internal static string? DecodeTable(byte[] byteArr, Type type, Action<object, ConfigureBaseStruct> store)
        => DecodeTable(byteArr, ReflectionUtil.GetLayout(type), store);

    /// <inheritdoc cref="DecodeTable(byte[], Type, Action{object, ConfigureBaseStruct})"/>
    internal static string? DecodeTable(byte[] byteArr, ReflectionUtil.RecordLayout layout, Action<object, ConfigureBaseStruct> store)
    {
        var reader = new BitConverterEx(byteArr, 0);
        var row = 0;
        try
        {
            int n = reader.PopShort();
            if (n < 0)
                return $"row count at byte 0: negative count {n}";
            for (; row < n; row++)
            {
                var key = GetPrimkeyObj(layout, reader);
                var record = (ConfigureBaseStruct)layout.Create!();
                layout.Read(record, reader);
                store(key, record);
            }
            if (reader.Index != byteArr.Length)
                return $"after row {n} at byte {reader.Index}: {byteArr.Length - reader.Index} bytes are left over";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException or FormatException)
        {
            return row == 0 && reader.Index == 0 ? $"row count at byte 0: {e.Message}" : $"row {row + 1} at byte {reader.Index}: {e.Message}";
        }
    }

    private void AddDataToDic(string excelName, object k, ConfigureBaseStruct v)
    {
        if (!configDic.TryGetValue(excelName, out var table))
        {
            table = new OrderedDictionary<object, ConfigureBaseStruct>();
            configDic.Add(excelName, table);
        }
        table[k] = v;
    }

    private static object GetPrimkeyObj(ReflectionUtil.RecordLayout layout, BitConverterEx bitConverterEx)
    {
        if (layout.KeyField!.FieldType == typeof(int))
            return bitConverterEx.PopInteger();
        // A string key stored with count 0 is the empty key rather than none: a table cannot hold a null key.
        return bitConverterEx.PopString() ?? string.Empty;
    }

    internal static System.Reflection.FieldInfo? FindPrimkeyByType(Type type) => ReflectionUtil.GetLayout(type).KeyField;
}

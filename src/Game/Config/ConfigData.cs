using System.Collections.Immutable;
using Mergefront.Game.Core;

namespace Mergefront.Game.Config;

/// <summary>
/// Typed access to the game's five tables. The maps are empty until their tables arrive (at the
/// earliest in the frame after creation); until then, and for a missing key, every look-up returns null
/// and every list is empty. Records are shared with the loader and must be treated as read-only.
/// </summary>
public sealed class ConfigData : Singleton<ConfigData>
{
    public Dictionary<int, BossConfig> bossDic = null!;
    public Dictionary<int, MonsterConfig> monsterDic = null!;
    public Dictionary<int, MonsterCostConfig> costConfigDic = null!;
    public Dictionary<int, SceneConfig> sceneConfigDic = null!;
    public Dictionary<int, TipConfig> tipConfigDic = null!;

    /// <summary>Highest monster id the catalogue lists.</summary>
    // Both lines whole, up to the top warrior; ids above belong to neither line.
    private const int CatalogueMaxId = ConstValue.BossLV;

    private static readonly ImmutableArray<Type> s_tableTypes = [typeof(BossConfig), typeof(MonsterConfig), typeof(MonsterCostConfig), typeof(SceneConfig), typeof(TipConfig)];

    private const int AllTables = (1 << 5) - 1;

    private int _arrived;

    /// <summary>True once every one of the five tables has arrived.</summary>
    public bool IsLoaded => _arrived == AllTables;

    /// <summary>The sheet of the first of the five tables that failed to load, or null while none has.</summary>
    public string? GetFailedTable()
    {
        var failed = ConfigureManager.Instance.failedDic;
        for (var i = 0; i < s_tableTypes.Length; i++)
        {
            if ((_arrived & (1 << i)) != 0)
                continue;
            var sheet = ConfigureManager.SheetOf(s_tableTypes[i]);
            if (sheet is not null && failed.ContainsKey(sheet))
                return sheet;
        }
        return null;
    }

    protected override void Init()
    {
        bossDic = new Dictionary<int, BossConfig>();
        monsterDic = new Dictionary<int, MonsterConfig>();
        costConfigDic = new Dictionary<int, MonsterCostConfig>();
        sceneConfigDic = new Dictionary<int, SceneConfig>();
        tipConfigDic = new Dictionary<int, TipConfig>();

        var loader = ConfigureManager.Instance;
        loader.RegisterConfigure(typeof(BossConfig), OnHandleBossConfig);
        loader.RegisterConfigure(typeof(MonsterConfig), OnHandleMonsterConfig);
        loader.RegisterConfigure(typeof(MonsterCostConfig), OnHandleMonsterCostConfig);
        loader.RegisterConfigure(typeof(SceneConfig), OnHandleSceneConfig);
        loader.RegisterConfigure(typeof(TipConfig), OnHandleTipConfig);
    }

    public MonsterConfig? GetMonsterConfigByID(int id) => monsterDic.GetValueOrDefault(id);

    public BossConfig? GetBossConfigByLevel(int level) => bossDic.GetValueOrDefault(level);

    public MonsterCostConfig? GetMonsterConstConfigByLevel(int level) => costConfigDic.GetValueOrDefault(level);

    public SceneConfig? GetSceneConfigByID(int sceneId) => sceneConfigDic.GetValueOrDefault(sceneId);

    /// <summary>The catalogue's monsters: every record whose id is 99 or less, in table order.</summary>
    public MonsterConfig[] GetMonsterConfigArr()
    {
        var list = new List<MonsterConfig>(monsterDic.Count);
        foreach (var (key, record) in monsterDic)
        {
            if (key <= CatalogueMaxId)
                list.Add(record);
        }
        return list.ToArray();
    }

    public SceneConfig[] GetSceneConfigArr() => sceneConfigDic.Values.ToArray();

    public TipConfig[] GetTipConfigArr() => tipConfigDic.Values.ToArray();

    public BossConfig[] GetLevelArr() => bossDic.Values.ToArray();

    public override void Dispose()
    {
        bossDic.Clear();
        costConfigDic.Clear();
        sceneConfigDic.Clear();
        monsterDic.Clear();
        tipConfigDic.Clear();
    }

    private void OnHandleBossConfig(OrderedDictionary<object, ConfigureBaseStruct> table) => Arrive(0, bossDic, table);

    private void OnHandleMonsterConfig(OrderedDictionary<object, ConfigureBaseStruct> table) => Arrive(1, monsterDic, table);

    private void OnHandleMonsterCostConfig(OrderedDictionary<object, ConfigureBaseStruct> table) => Arrive(2, costConfigDic, table);

    private void OnHandleSceneConfig(OrderedDictionary<object, ConfigureBaseStruct> table) => Arrive(3, sceneConfigDic, table);

    private void OnHandleTipConfig(OrderedDictionary<object, ConfigureBaseStruct> table) => Arrive(4, tipConfigDic, table);

    private void Arrive<T>(int table, Dictionary<int, T> map, OrderedDictionary<object, ConfigureBaseStruct> records)
        where T : ConfigureBaseStruct
    {
        Fill(map, records);
        _arrived |= 1 << table;
    }

    // A handler may run more than once for a sheet (two decodings of one shared download): each run
    // rebuilds its map from the table, in the table's order.
    private static void Fill<T>(Dictionary<int, T> map, OrderedDictionary<object, ConfigureBaseStruct> table)
        where T : ConfigureBaseStruct
    {
        map.Clear();
        foreach (var (key, record) in table)
        {
            if (key is int id && record is T typed)
                map[id] = typed;
        }
    }
}

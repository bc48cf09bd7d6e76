using System.Text.Json;
using System.Text.Json.Serialization;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.Pools;

/// <summary>
/// The design data of the pools, loaded from the resource "Config/PoolConfig": which template each
/// kind uses and how many instances are made in advance, and the effect templates.
/// </summary>
public sealed class PoolConfigAsset : DataAsset
{
    public const string ResourcePath = "Config/PoolConfig";

    [JsonPropertyOrder(0)]
    public PoolClassConfig[] poolConfigArr = [];

    [JsonPropertyOrder(1)]
    public PoolEffectConfig[] effectArr = [];

    [JsonIgnore]
    public Dictionary<PoolType, PoolClassConfig> configDic = new();

    /// <summary>The loaded asset; loaded again when missing or destroyed.</summary>
    public static PoolConfigAsset? Instance
    {
        get
        {
            var game = GameContext.CurrentOrNull;
            if (game is null)
                return null;
            var instance = game.Find<PoolConfigAsset>();
            if (instance == null)
            {
                instance = ResourceRegistry.Of(game.Runtime).Load<PoolConfigAsset>(ResourcePath);
                game.Set(instance);
            }
            return instance;
        }
    }

    /// <summary>Runs when the registry hands the asset out: builds the lookup.</summary>
    protected override void OnLoaded() => InitPoolConfigDic();

    /// <summary>Builds the lookup; a later record of a kind replaces an earlier one.</summary>
    public void InitPoolConfigDic()
    {
        configDic = new Dictionary<PoolType, PoolClassConfig>();
        foreach (var config in poolConfigArr)
            configDic[config.poolType] = config;
    }

    public PoolClassConfig? GetPoolConfigByPoolType(PoolType poolType)
    {
        if (configDic.TryGetValue(poolType, out var config))
            return config;
        Debug.LogError("the poolType is not exist" + poolType);
        return null;
    }

    public string? GetPoolPrefabPath(PoolType poolType) => GetPoolConfigByPoolType(poolType)?.prefabPath;

    public int GetPoolMaxCountByPoolType(PoolType poolType) => GetPoolConfigByPoolType(poolType)?.MaxCount ?? 0;

    public PoolEffectConfig? GetConfigByType(EffectPoolType effectPoolType)
    {
        foreach (var config in effectArr)
        {
            if (config.effectType == effectPoolType)
                return config;
        }
        return null;
    }

    /// <summary>Reads the asset from its JSON form: {"poolConfigArr":[…],"effectArr":[…]}, kinds by name.</summary>
    public static PoolConfigAsset FromJson(string json)
    {
        var asset = JsonSerializer.Deserialize(json, PoolConfigJsonContext.Default.PoolConfigAsset)
            ?? throw new JsonException("the pool configuration is empty");
        asset.poolConfigArr ??= [];
        asset.effectArr ??= [];
        asset.Name = "PoolConfig";
        asset.InitPoolConfigDic();
        return asset;
    }

    public string ToJson() => JsonSerializer.Serialize(this, PoolConfigJsonContext.Default.PoolConfigAsset);
}

[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true, WriteIndented = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(PoolConfigAsset))]
internal sealed partial class PoolConfigJsonContext : JsonSerializerContext;

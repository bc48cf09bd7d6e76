using System.Text.Json.Serialization;

namespace Mergefront.Game.Pools;

/// <summary>One object pool's settings.</summary>
[Serializable]
public sealed class PoolClassConfig
{
    [JsonPropertyOrder(0)]
    public PoolType poolType;

    /// <summary>Instances made when the pools are built.</summary>
    [JsonPropertyOrder(1)]
    public int initCount;

    /// <summary>Nominal upper size; carried for the design data, never enforced.</summary>
    [JsonPropertyOrder(2)]
    public int MaxCount;

    /// <summary>Resource path of the object template.</summary>
    [JsonPropertyOrder(3)]
    public string prefabPath = string.Empty;
}

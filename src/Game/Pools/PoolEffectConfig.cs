using System.Text.Json.Serialization;

namespace Mergefront.Game.Pools;

/// <summary>One effect kind's settings.</summary>
[Serializable]
public sealed class PoolEffectConfig
{
    [JsonPropertyOrder(0)]
    public EffectPoolType effectType;

    /// <summary>Resource path of the effect's object template.</summary>
    [JsonPropertyOrder(1)]
    public string prefabPath = string.Empty;
}

using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Pools;

namespace Mergefront.Assets.Pools;

/// <summary>Further pool records from another content group (the monster models add one per monster kind).</summary>
public interface IPoolRecords
{
    IEnumerable<PoolClassConfig> Pools { get; }
}

/// <summary>
/// The pool configuration asset "Config/PoolConfig": the arrow pool and the five effect kinds from
/// <see cref="Json"/>, then the records of every <see cref="IPoolRecords"/> of this assembly.
/// </summary>
internal sealed class PoolContent : IContentProvider
{
    public const string Json = """
        {
          "poolConfigArr": [
            { "poolType": "Arrow", "initCount": 24, "MaxCount": 64, "prefabPath": "Prefabs/Weapons/Arrow" }
          ],
          "effectArr": [
            { "effectType": "LevelUpEffect", "prefabPath": "Prefabs/Effects/LevelUpEffect" },
            { "effectType": "OverEffect", "prefabPath": "Prefabs/Effects/OverEffect" },
            { "effectType": "GoldEffect", "prefabPath": "Prefabs/Effects/GoldEffect" },
            { "effectType": "BloodEffect", "prefabPath": "Prefabs/Effects/BloodEffect" },
            { "effectType": "UpGradeEffect", "prefabPath": "Prefabs/Effects/UpGradeEffect" }
          ]
        }
        """;

    public void Register(EngineRuntime runtime, ResourceRegistry registry)
        => registry.RegisterJson(PoolConfigAsset.ResourcePath, Compose, PoolConfigJsonContext.Default.PoolConfigAsset);

    /// <summary>The base records followed by the contributed ones, as JSON.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimRoots.OwnTypes)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimRoots.OwnTypes)]
    public static string Compose()
    {
        var asset = JsonSerializer.Deserialize(Json, PoolConfigJsonContext.Default.PoolConfigAsset)!;
        var extra = typeof(PoolContent).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IPoolRecords).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .SelectMany(t => ((IPoolRecords)Activator.CreateInstance(t)!).Pools);
        asset.poolConfigArr = [.. asset.poolConfigArr, .. extra];
        return asset.ToJson();
    }
}

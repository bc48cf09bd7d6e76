using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.Pools;

/// <summary>
/// Ready-made hidden instances of scene objects per kind, built in advance from the pool asset, handed
/// out and taken back; and a list of effect objects per effect kind, which are idle while parked.
/// </summary>
public sealed class GamePoolManager : Singleton<GamePoolManager>
{
    private const float IdleDistanceSquared = 4f;

    public Dictionary<PoolType, Queue<GameObject>>? poolObjDic;

    public Dictionary<EffectPoolType, List<GameObject>>? effectDic;

    protected override void Init()
    {
        poolObjDic = new Dictionary<PoolType, Queue<GameObject>>();
        effectDic = new Dictionary<EffectPoolType, List<GameObject>>();
        InitPoolConfigObj();
    }

    public void InitPoolConfigObj()
    {
        var asset = PoolConfigAsset.Instance;
        if (asset is null || poolObjDic is null)
            return;
        foreach (var config in asset.poolConfigArr)
        {
            if (poolObjDic.ContainsKey(config.poolType))
            {
                Debug.LogError("the poolType is already exist");
                continue;
            }
            poolObjDic[config.poolType] = GenerateObjList(config.initCount, config.prefabPath, config.poolType);
        }
    }

    public Queue<GameObject> GenerateObjList(int length, string prefabPath, PoolType poolType)
    {
        _ = poolType;
        var queue = new Queue<GameObject>(32);
        for (var i = 0; i < length; i++)
        {
            var obj = PoolSeams.ResourceLoad(prefabPath, PoolSeams.PrefabTrans);
            if (obj is null)
                continue;
            obj.SetActive(false);
            obj.Transform.Position = PoolSeams.HideVec;
            queue.Enqueue(obj);
        }
        return queue;
    }

    /// <summary>An active instance under the loaded-objects anchor at its local origin, or null for a kind without a pool.</summary>
    public GameObject? GetPoolObjByType(PoolType poolType)
    {
        if (poolObjDic is null || !poolObjDic.TryGetValue(poolType, out var queue))
        {
            Debug.LogError("the poolType is not in the poolObjDic" + poolType);
            return null;
        }
        var path = PoolConfigAsset.Instance?.GetPoolConfigByPoolType(poolType)?.prefabPath;
        GameObject? obj = null;
        while (obj is null && queue.Count > 0)
        {
            var next = queue.Dequeue();
            // An instance destroyed by its caller while queued is skipped rather than handed out dead.
            if (next != null)
                obj = next;
        }
        if (obj is null && path is not null)
            obj = PoolSeams.ResourceLoad(path);
        if (obj is null)
            return null;
        obj.SetActive(true);
        var anchor = PoolSeams.PrefabTrans;
        if (anchor is not null)
            PoolSeams.SetGameobjectParent(obj, anchor);
        return obj;
    }

    /// <summary>Parks an active instance and queues it; null, inactive or already recycled objects are ignored.</summary>
    public void RecycleByPoolType(PoolType poolType, GameObject? obj)
    {
        if (obj == null || !obj!.ActiveInHierarchy)
            return;
        if (poolObjDic is null || !poolObjDic.TryGetValue(poolType, out var queue))
        {
            Debug.LogError("the poolType is not in the poolObjDic" + poolType);
            return;
        }
        obj.Transform.Position = PoolSeams.HideVec;
        obj.SetActive(false);
        queue.Enqueue(obj);
    }

    /// <summary>An idle (parked) effect object of the kind, or a new one; it is returned as it is, not moved.</summary>
    public GameObject? GetEffectObjByType(EffectPoolType effectPoolType)
    {
        var config = PoolConfigAsset.Instance?.GetConfigByType(effectPoolType);
        if (config is null)
        {
            Debug.LogError("the poolClassConfig is null==========");
            return null;
        }
        effectDic ??= new Dictionary<EffectPoolType, List<GameObject>>();
        if (!effectDic.TryGetValue(effectPoolType, out var list))
        {
            var first = PoolSeams.ResourceLoad(config.prefabPath, PoolSeams.PrefabTrans);
            if (first is null)
                return null;
            list = new List<GameObject>(10) { first };
            effectDic[effectPoolType] = list;
            return first;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (candidate == null)
                continue;
            var p = candidate.Transform.Position;
            var d = p - PoolSeams.HideVec;
            if ((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z) <= IdleDistanceSquared)
                return candidate;
        }
        var made = PoolSeams.ResourceLoad(config.prefabPath, PoolSeams.PrefabTrans);
        if (made is not null)
            list.Add(made);
        return made;
    }

    public override void Dispose()
    {
        if (poolObjDic is null)
            return;
        foreach (var queue in poolObjDic.Values)
        {
            while (queue.Count > 0)
                EngineObject.DestroyImmediate(queue.Dequeue());
            queue.Clear();
        }
        poolObjDic.Clear();
        poolObjDic = null;
    }
}

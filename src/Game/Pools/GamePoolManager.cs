using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Content;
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
            var obj = LoadUnderAnchor(prefabPath);
            if (obj is null)
                continue;
            obj.SetActive(false);
            obj.Transform.Position = ConstValue.HideVec;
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
            obj = GameTools.ResourceLoad<GameObject>(path);
        if (obj is null)
            return null;
        obj.SetActive(true);
        var anchor = SceneAnchors.PrefabTrans;
        if (anchor is not null)
            GameTools.SetGameobjectParent(obj, anchor);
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
        obj.Transform.Position = ConstValue.HideVec;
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
            var first = LoadUnderAnchor(config.prefabPath);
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
            var d = p - ConstValue.HideVec;
            if ((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z) <= IdleDistanceSquared)
                return candidate;
        }
        var made = LoadUnderAnchor(config.prefabPath);
        if (made is not null)
            list.Add(made);
        return made;
    }

    /// <summary>A new effect object of the kind, parked and listed as idle; null for a kind without a template.</summary>
    public GameObject? MakeEffectObj(EffectPoolType effectPoolType)
    {
        var config = PoolConfigAsset.Instance?.GetConfigByType(effectPoolType);
        if (config is null)
            return null;
        effectDic ??= new Dictionary<EffectPoolType, List<GameObject>>();
        if (!effectDic.TryGetValue(effectPoolType, out var list))
            effectDic[effectPoolType] = list = new List<GameObject>(10);
        var made = LoadUnderAnchor(config.prefabPath);
        if (made is null)
            return null;
        made.Transform.Position = ConstValue.HideVec;
        list.Add(made);
        return made;
    }

    /// <summary>A copy of the template under the loaded-objects anchor (a scene root when the scene has none), at the world origin.</summary>
    private static GameObject? LoadUnderAnchor(string path)
    {
        var anchor = SceneAnchors.PrefabTrans;
        if (anchor is not null)
            return GameTools.ResourceLoad(path, anchor);
        var copy = GameTools.ResourceLoad<GameObject>(path);
        if (copy is not null)
        {
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.Position = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
        }
        return copy;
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

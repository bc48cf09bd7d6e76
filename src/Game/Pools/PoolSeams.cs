using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.Pools;

/// <summary>Placement helpers of the pools (parking point, loaded-objects anchor, template loading).</summary>
internal static class PoolSeams
{
    public static Vector3 HideVec => ConstValue.HideVec;

    public static Transform? PrefabTrans => CommonManager.PrefabTrans;

    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, at the world origin.</summary>
    public static GameObject? ResourceLoad(string path, Transform? parent)
    {
        var copy = ResourceLoad(path);
        if (copy is null)
            return null;
        copy.Transform.SetParent(parent, true);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.Position = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return copy;
    }

    public static GameObject? ResourceLoad(string path)
    {
        var template = EngineRuntime.Current is null ? null : ResourceRegistry.Current.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogError("the path obj is null, check the path" + path);
            return null;
        }
        var copy = EngineObject.Instantiate(template);
        copy.Name = template.Name;
        return copy;
    }

    public static void SetGameobjectParent(GameObject obj, Transform parentTrans)
    {
        obj.Layer = parentTrans.GameObject.Layer;
        obj.Transform.SetParent(parentTrans, true);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
    }
}

using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Content;
using Mergefront.Game.Core;

namespace Mergefront.Game.Pools;

/// <summary>Placement helpers of the pools: the parking point, the loaded-objects anchor and template loading.</summary>
internal static class PoolSeams
{
    public static Vector3 HideVec => ConstValue.HideVec;

    public static Transform? PrefabTrans => CommonManager.PrefabTrans;

    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/> (a scene root without one), at the world origin.</summary>
    public static GameObject? ResourceLoad(string path, Transform? parent)
    {
        if (parent is not null)
            return GameTools.ResourceLoad(path, parent);
        var copy = ResourceLoad(path);
        if (copy is not null)
        {
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.Position = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
        }
        return copy;
    }

    /// <summary>A copy of the template at <paramref name="path"/> named like the template; logs when there is none.</summary>
    public static GameObject? ResourceLoad(string path)
    {
        var copy = GameTools.ResourceLoad<GameObject>(path);
        if (copy is not null && copy.Name.EndsWith(Cloner.CloneSuffix, StringComparison.Ordinal))
            copy.Name = GameTools.RemoveName(copy.Name);
        return copy;
    }

    public static void SetGameobjectParent(GameObject obj, Transform parentTrans) => GameTools.SetGameobjectParent(obj, parentTrans);
}

using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;

namespace Mergefront.Game.Content;

/// <summary>
/// Small helpers that bring ready-made objects into the scene: load a template by resource path, copy
/// it, strip the copy suffix from its name, parent it and reset its placement; the panels' open and
/// close scale animations; layer and child helpers.
/// </summary>
public static partial class GameTools
{
    private const string CloneSuffix = "(Clone)";

    public const float OpenScaleTime = 0.3f;

    public const float CloseScaleTime = 0.2f;

    private static ResourceRegistry? Registry => EngineRuntime.Current is { } rt ? ResourceRegistry.Of(rt) : null;

    /// <summary>A new copy of the template of type T at <paramref name="path"/>, or null (logged) when there is none.</summary>
    public static T? ResourceLoad<T>(string path) where T : EngineObject
    {
        var asset = Registry?.Load<T>(path);
        if (asset == null)
        {
            Debug.LogError("the path obj is null, check the path" + path);
            return null;
        }
        switch (asset)
        {
            case GameObject go:
                var copy = EngineObject.Instantiate(go);
                copy.Name = RemoveName(copy.Name);
                return (T)(EngineObject)copy;
            case Component c:
                var part = CopyComponent(c);
                part.GameObject.Name = RemoveName(part.GameObject.Name);
                return (T)(EngineObject)part;
            default:
                return asset;
        }
    }

    /// <summary>All assets of type T under <paramref name="path"/> (not copies); logs when there are none.</summary>
    public static T[] ResourceLoadAll<T>(string path) where T : class
    {
        var all = Registry?.LoadAll<T>(path).ToArray() ?? [];
        if (all.Length == 0)
            Debug.LogError("the resources obj is null,check the path" + path);
        return all;
    }

    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, at the world origin, scale one, no rotation.</summary>
    public static GameObject? ResourceLoad(string path, Transform parent)
    {
        var obj = LoadCopy(path);
        if (obj is null)
            return null;
        obj.Transform.SetParent(parent, true);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.Position = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        return obj;
    }

    /// <summary>A copy of the UI template at <paramref name="path"/> stretched over the whole of <paramref name="parent"/>.</summary>
    public static GameObject? ResourceLoadPanel(string path, Transform parent)
    {
        var obj = ResourceLoadRect(path, parent);
        if (obj is not null)
            FillParent(obj);
        return obj;
    }

    /// <summary>A copy of the UI template at <paramref name="path"/> under <paramref name="parent"/> at local position zero, scale one; anchors and size as authored.</summary>
    public static GameObject? ResourceLoadRect(string path, Transform parent)
    {
        var obj = LoadCopy(path);
        if (obj is null)
            return null;
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
        return obj;
    }

    /// <summary>Anchors a UI object to its parent's corners with no size of its own: it fills the parent.</summary>
    private static void FillParent(GameObject obj)
    {
        if (obj.Transform is RectTransform rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }
    }

    /// <summary>Names a loaded copy after its template and parents it keeping its world place, at local zero and scale one.</summary>
    private static void PlaceLoaded(GameObject obj, Transform parent)
    {
        obj.Name = RemoveName(obj.Name);
        obj.Transform.SetParent(parent, true);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Gives <paramref name="obj"/> the parent's layer and puts it at the parent's origin with no rotation and scale one.</summary>
    public static void SetGameobjectParent(GameObject obj, Transform parentTrans)
    {
        obj.Layer = parentTrans.GameObject.Layer;
        obj.Transform.SetParent(parentTrans, true);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>A copy of <paramref name="obj"/> under <paramref name="parentTrans"/>, at the world position of the original.</summary>
    public static GameObject Instantiate(GameObject obj, Transform parentTrans)
    {
        var copy = EngineObject.Instantiate(obj, parentTrans);
        copy.Transform.Position = obj.Transform.Position;
        return copy;
    }

    public static void SetChildLayer(GameObject obj, int layer) => SetChildLayer(obj.Transform, layer);

    /// <summary>Sets the layer of the object and of all its descendants, depth first.</summary>
    public static void SetChildLayer(Transform trans, int layer)
    {
        trans.GameObject.Layer = layer;
        for (var i = 0; i < trans.ChildCount; i++)
            SetChildLayer(trans.GetChild(i), layer);
    }

    /// <summary>Shows the anchor at scale zero and grows it to one in <see cref="OpenScaleTime"/> with <paramref name="ease"/>, then calls back.</summary>
    public static void PlayOpenTweener(Transform anchorTrans, CallBack? callBack, Ease ease)
    {
        anchorTrans.LocalScale = Vector3.Zero;
        var tween = anchorTrans.ScaleTo(1f, OpenScaleTime).WithEase(ease);
        if (callBack is not null)
            tween.OnDone(() => callBack());
    }

    /// <summary>Shrinks the anchor to zero in <see cref="CloseScaleTime"/> with the in-out flash ease, then calls back.</summary>
    public static void PlayCloseTweener(Transform anchorTrans, CallBack? callBack)
    {
        var tween = anchorTrans.ScaleTo(0f, CloseScaleTime).WithEase(Ease.InOutFlash);
        if (callBack is not null)
            tween.OnDone(() => callBack());
    }

    /// <summary>Removes the copy suffix: the 7 characters from the last "(" (a name without one is returned unchanged).</summary>
    public static string RemoveName(string name)
    {
        var at = name.LastIndexOf('(');
        if (at < 0)
            return name;
        return name.Remove(at, Math.Min(CloneSuffix.Length, name.Length - at));
    }

    public static void ClearAllChild(GameObject parentObj) => ClearAllChild(parentObj.Transform);

    /// <summary>
    /// Destroys every child, last first; they go at the end of the frame, but are deactivated at once so
    /// that a list rebuilt in the same frame is laid out, drawn and clicked without them.
    /// </summary>
    public static void ClearAllChild(Transform parentTrans)
    {
        for (var i = parentTrans.ChildCount - 1; i >= 0; i--)
        {
            var child = parentTrans.GetChild(i).GameObject;
            child.SetActive(false);
            EngineObject.Destroy(child);
        }
    }

    private static GameObject? LoadCopy(string path)
    {
        var template = Registry?.Load<GameObject>(path);
        if (template == null)
        {
            Debug.LogError("the path obj is null, check the path" + path);
            return null;
        }
        var obj = EngineObject.Instantiate(template);
        obj.Name = RemoveName(obj.Name);
        return obj;
    }

    private static Component CopyComponent(Component c)
    {
        var copy = EngineObject.Instantiate(c.GameObject);
        return copy.GetComponent(c.GetType())!;
    }
}

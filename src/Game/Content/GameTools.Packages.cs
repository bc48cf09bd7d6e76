using System.Numerics;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Content.Packages;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;

namespace Mergefront.Game.Content;

/// <summary>
/// The asset-package forms of the loaders, and the audio dump. A package holds bytes: an entry is
/// taken as a text or bytes asset, or, for scene objects, as the resource path of a registered template
/// (templates are built by code, so a package refers to them instead of carrying them).
/// </summary>
public static partial class GameTools
{
    /// <summary>Opens <paramref name="bundleName"/> (one reference) and returns a copy of its entry <paramref name="assetName"/> as a T, or null (logged).</summary>
    public static T? AssetLoad<T>(string bundleName, string assetName) where T : EngineObject
    {
        AssetPackage? package = null;
        WebRequestManager.Instance.LoadAssetBundle(bundleName, p => package = p);
        if (package is null)
        {
            Debug.LogError("the asset bundle could not be opened" + bundleName);
            return null;
        }
        var bytes = package.LoadBytes(assetName);
        if (bytes is null)
        {
            Debug.LogError("the asset is not in the bundle" + assetName);
            return null;
        }
        if (typeof(T) == typeof(TextAsset))
            return new TextAsset(assetName, bytes) as T;
        var path = System.Text.Encoding.UTF8.GetString(bytes).Trim();
        var template = Registry?.Load<EngineObject>(path);
        switch (template)
        {
            case GameObject go when typeof(T).IsAssignableFrom(typeof(GameObject)):
                return EngineObject.Instantiate(go) as T;
            case GameObject go when go.GetComponent(typeof(T)) is not null:
                return EngineObject.Instantiate(go).GetComponent(typeof(T)) as T;
            case T asset:
                return asset;
        }
        Debug.LogError("the asset is not of the type" + assetName + " " + typeof(T).Name);
        return null;
    }

    public static GameObject? AssetLoadPanel(string bundleName, string assetName, GameObject parentObj)
        => parentObj.Transform is RectTransform rect ? AssetLoadPanel(bundleName, assetName, rect) : null;

    public static GameObject? AssetLoadPanel(string bundleName, string assetName, RectTransform parentTrans)
    {
        var obj = AssetLoad<GameObject>(bundleName, assetName);
        if (obj is null)
            return null;
        PlaceLoaded(obj, parentTrans);
        FillParent(obj);
        return obj;
    }

    public static GameObject? ResourceAssetLoad(string bundleName, string assetName, GameObject obj) => ResourceAssetLoad(bundleName, assetName, obj.Transform);

    public static GameObject? ResourceAssetLoad(string bundleName, string assetName, Transform parent)
    {
        var obj = AssetLoad<GameObject>(bundleName, assetName);
        if (obj is null)
            return null;
        PlaceLoaded(obj, parent);
        obj.Transform.LocalRotation = Quaternion.Identity;
        return obj;
    }

    /// <summary>
    /// Debugging dump: the clip's samples as 16-bit little-endian integers (value × 32767, truncated)
    /// in "1.bytes" of the writable data directory (never beside the executable). Returns the path written.
    /// </summary>
    public static string? SaveAudioClip(AudioClip audioClip)
    {
        var samples = audioClip.Samples;
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp((int)(samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[(2 * i) + 1] = (byte)(v >> 8);
        }
        var dir = AppPath.PersistentDataPath;
        var path = Path.Combine(dir, "1.bytes");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("the audio clip could not be written to " + path + ": " + ex.Message);
            return null;
        }
    }
}

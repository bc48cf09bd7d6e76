using Mergefront.Engine.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>The named widgets of a view template, looked up by name when the view is set up.</summary>
public class PanelContainer : Component
{
    public ContainerConfig[] configArr = [];

    public Dictionary<string, EngineObject> objDic { get; } = new(StringComparer.Ordinal);

    /// <summary>Rebuilds <see cref="objDic"/> from <see cref="configArr"/>; a repeated name keeps its first widget.</summary>
    public void PackDic()
    {
        objDic.Clear();
        foreach (var config in configArr)
        {
            if (config is null)
                continue;
            if (!objDic.TryAdd(config.itemName, config.itemObj!))
                Debug.LogError("the itemName is already Exist->" + config.itemName);
        }
    }

    /// <summary>The widget registered under <paramref name="str"/> as a T, or null (logged) when missing or of another kind.</summary>
    public T? Get<T>(string str) where T : EngineObject
    {
        if (!objDic.TryGetValue(str, out var obj) || obj == null)
        {
            Debug.LogError("the obj is not in dic ->" + str);
            return null;
        }
        if (obj is T t)
            return t;
        // A scene object entry also stands for the components on it ("StartBtn": its rectangle and its button).
        if (obj is GameObject go && go.GetComponent<T>() is { } component)
            return component;
        Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "the objName :{0} is not the type-> :{1}", str, typeof(T).Name));
        return null;
    }
}

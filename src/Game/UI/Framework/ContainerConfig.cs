using Mergefront.Engine.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>One named widget of a view: a scene object or one of its components.</summary>
[Serializable]
public sealed class ContainerConfig
{
    public string itemName = string.Empty;

    public EngineObject? itemObj;

    public ContainerConfig()
    {
    }

    public ContainerConfig(string name, EngineObject obj)
    {
        itemName = name;
        itemObj = obj;
    }
}

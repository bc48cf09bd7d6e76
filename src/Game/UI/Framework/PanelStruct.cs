using Mergefront.Game.Core;
namespace Mergefront.Game.UI.Framework;

/// <summary>What a logic object hands to its view when it creates it.</summary>
public struct PanelStruct
{
    public string panelPath;
    public PanelHideType hideType;
    public PanelLayerType layerType;
    public PanelType panelType;

    public PanelStruct(UIPanelConfig config)
    {
        panelPath = config.panelPrefabPath;
        hideType = config.panelHideType;
        layerType = config.panelLayerType;
        panelType = config.panelType;
    }
}

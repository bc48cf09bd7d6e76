using Mergefront.Game.Core;
using System.Text.Json.Serialization;

namespace Mergefront.Game.UI.Framework;

/// <summary>One panel type's entry of the panel configuration asset.</summary>
[Serializable]
public sealed class UIPanelConfig
{
    [JsonPropertyOrder(0)]
    public PanelType panelType;

    /// <summary>Resource path of the view's template, such as "Panel/GamePanel".</summary>
    [JsonPropertyOrder(1)]
    public string panelPrefabPath = string.Empty;

    /// <summary>Class name of the logic to create, such as "GameLogic".</summary>
    [JsonPropertyOrder(2)]
    public string logicType = string.Empty;

    [JsonPropertyOrder(3)]
    public PanelHideType panelHideType;

    [JsonPropertyOrder(4)]
    public PanelLayerType panelLayerType;
}

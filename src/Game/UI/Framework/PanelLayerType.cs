namespace Mergefront.Game.UI.Framework;

/// <summary>The UI layer anchor that receives a panel's object; later layers draw above earlier ones.</summary>
public enum PanelLayerType
{
    FirstLayer = 0,
    SecondLayer = 1,
    ThirdLayer = 2,
}

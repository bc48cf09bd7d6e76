namespace Mergefront.Game.UI.Framework;

/// <summary>What closing a panel does with its view.</summary>
public enum PanelHideType
{
    /// <summary>Deactivate the view and keep the pair for the next opening.</summary>
    Hide = 0,

    /// <summary>Destroy the view's object and forget the pair.</summary>
    Destroy = 1,
}

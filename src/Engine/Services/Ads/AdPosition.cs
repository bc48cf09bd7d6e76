namespace Mergefront.Engine.Services.Ads;

/// <summary>Where a banner sits on the game view, centred horizontally.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

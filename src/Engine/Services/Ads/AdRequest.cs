namespace Mergefront.Engine.Services.Ads;

/// <summary>
/// What an ad load asks the network for. The game sends empty requests: no keywords, no targeting,
/// nothing about the player.
/// </summary>
public sealed class AdRequest
{
    /// <summary>A request that asks for nothing beyond an ad of the unit's format.</summary>
    public static AdRequest Empty() => new();
}

namespace Mergefront.Engine.Services.Ads;

/// <summary>Size of a banner in density-independent points (a phone screen is about 411 wide).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}

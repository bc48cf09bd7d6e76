namespace Mergefront.Engine.Services.Ads;

/// <summary>How initialisation ended; ads can be requested whatever it says.</summary>
public sealed record AdInitializationStatus(bool Ready, string Description);

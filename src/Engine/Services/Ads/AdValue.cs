namespace Mergefront.Engine.Services.Ads;

/// <summary>What one impression earned: millionths of the currency unit, and the ISO currency code.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

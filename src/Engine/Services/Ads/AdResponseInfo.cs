namespace Mergefront.Engine.Services.Ads;

/// <summary>Where a loaded ad came from; its text is what a log line shows.</summary>
public sealed record AdResponseInfo(string ResponseId, string Source)
{
    public override string ToString() => $"{Source} response {ResponseId}";
}

namespace Mergefront.Game.Config;

/// <summary>Placeholder kept for callers that name it; it carries no data.</summary>
public sealed class ConfigureData
{
}

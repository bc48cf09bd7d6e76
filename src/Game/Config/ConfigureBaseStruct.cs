namespace Mergefront.Game.Config;

/// <summary>
/// Base of every table record type. The loader accepts only types that derive from it directly, and
/// reads one stored value per public field, in declaration order.
/// </summary>
public abstract class ConfigureBaseStruct
{
}

namespace Mergefront.Game.Config;

/// <summary>Marks the key field of a record type (int32 or string).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class PrimeKeyAttribute : Attribute
{
}
